using Veskara.Engine;

namespace Veskara.Game;

// The port's runtime state as a new game object starts it: the primitive renderer, the frame and
// thread bookkeeping, the battle scene references and the debug switches. The runtime declares
// the rest of this state beside the code that runs it (thread events and locks, action lists,
// speeds, language, button states, file requests, geometry state); every event starts
// unsignalled, every lock free and every list empty.
//
// The state a subsystem adds lives in that subsystem's own object, one member of the game object,
// never in a new field of MainGame:
//
// | Member           | Type (file)                                            | Keeps                                                              |
// |------------------|--------------------------------------------------------|--------------------------------------------------------------------|
// | `effectRenderer` | `EffectRenderer` (port/renderer/EffectRenderer.cs)     | the primitive renderer's pools, ordering tables and meshes         |
// | `mPSXAsm`        | `PSXAsm` (effect/runtime/PSXAsm.cs)                    | the effect processor's registers, stack and module tables; one battle |
// | `mEffect`        | `EffectRuntime` (effect/runtime/EffectRuntime.cs)      | what the effect runtime, library and background effects keep from battle to battle |
// | `mResident`      | `ResidentRuntime` (effect/resident/ResidentRuntime.cs) | the resident routines' kept tables and runners                     |
// | `mPicture`       | `BattlePicture` (port/battle/picture/BattlePicture.cs) | the battle picture's state                                         |
// | `mBattleFlow`    | `BattleFlow` (port/battle/BattleFlow.cs)               | the battle flow's state                                            |
// | `mSaveForms`     | `SaveForms` (port/runtime/SaveForms.cs)                | the save forms                                                     |
// | `mMeasuring`     | `MessageMeasuring` (ui/bridge/MessageMeasuring.cs)     | the message measuring's kept records                               |
// | `mMonitor`       | `BattleMonitor` (debug/BattleMonitor.cs)               | the battle debug monitor's state                                   |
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
