namespace Veskara.Game;

// Stand-ins for the frame state that the geometry library reads and that the runtime's life-cycle
// code declares (MainGameRuntimeState.cs on the runtime branch). This file holds nothing else:
// delete it when that code is merged.
public partial class MainGame
{
    /// <summary>What the game thread is running.</summary>
    public enum BtlMode
    {
        None = 0,
        Battle = 1,
        Region = 2,
    }

    /// <summary>The current game object.</summary>
    public static MainGame Instance { get; set; }

    /// <summary>What the game thread is running.</summary>
    public BtlMode mBattleMode;

    /// <summary>Vertical field of view of the battle camera in degrees; read by the main thread without a lock.</summary>
    public float mGteEngineFov = 30f;
}
