namespace Veskara.Game;

// What the effects' first uses in a process would make in a battle's turns, made at the battle's
// set-up instead (and kept for the next battles).
public partial class MainGame
{
    /// <summary>Levels of the matrices' mirrors the game thread keeps spare from a battle's set-up on.</summary>
    public const int EffectMatrixLevelsReserved = 128;

    /// <summary>Game thread, at a battle's set-up: the spare mirror levels its effect matrices take as they first record levels.</summary>
    private static void WarmEffectMatrixLevels() => MATRIX.ReserveLevels(EffectMatrixLevelsReserved);
}
