using Veskara.Engine;

namespace Veskara.Game;

// The port's runtime state as a new game object starts it: the primitive renderer, the frame and
// thread bookkeeping, the battle scene references and the debug switches. The runtime declares
// the rest of this state beside the code that runs it (thread events and locks, action lists,
// speeds, language, button states, file requests, geometry state); every event starts
// unsignalled, every lock free and every list empty.
//
// The state a subsystem adds lives in that subsystem's own object, one member of the game object,
// never in a new field of MainGame (the primitive renderer's effectRenderer below, the effect
// runtime's mEffect, the field's handler tables mDispatch, ...). The table of these objects, with
// their types, files and what each keeps, is held beside the construction tests
// (tests/Veskara.Game.Tests/Model/Construction/MainGameStateObjects.txt): a new one fails them
// until it is named there.
public partial class MainGame
{
    /// <summary>The primitive renderer; made once per game object and never replaced.</summary>
    public EffectRenderer effectRenderer = new EffectRenderer();

    public ushort _gameLockFlg;

    /// <summary>Managed id of the game thread, once it runs.</summary>
    public int mLoopThreadId;

    public float mDeltaTime;
    public int mTimer;
    public int mCount;
    public bool mIsKillReq;

    // ---- battle scene ------------------------------------------------------------------------

    public bool mBattleIsTest;
    public bool mBattleCanPause;
    public SceneObject mBattleRoot;
    public SceneObject mBattleCanvas;
    public SceneObject mBattleCamObj;
    public Transform mBattleCamTrans;
    public SceneObject mBattleLightObj;
    public Transform mBattleLightTrans;

    /// <summary>The battle scene's light component.</summary>
    public Component mBattleLight;

    public SceneObject mBattleLookAtObj;
    public Transform mBattleLookAtTrans;

    /// <summary>Which of the two battle camera textures was shown last.</summary>
    public int mBattleCameraBeforeTex;

    /// <summary>The colours of the battle's closing fade.</summary>
    public BATTLE_LAST_COLOR[] mBattleLastColors;

    public Color[] mBattleLastColorsF;
    public bool mBattleAbilityGrowStaging;
    public AssetBundle mBattleEffectAssetBundle;
    public SceneObject mBattleHUDObject;

    // ---- debug switches ----------------------------------------------------------------------

    public bool bDebugObjCollision = true;
    public bool bDebugDemoSkip;
}
