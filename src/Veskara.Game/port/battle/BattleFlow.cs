namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The battle flow's state.</summary>
    internal readonly BattleFlow mBattleFlow = new();

    /// <summary>
    /// The battle flow's own state: what every battle keeps for the game object and whether the
    /// kept heads-up display has served a battle, and what the party's input waits for. One for the
    /// game object's life.
    /// </summary>
    internal sealed class BattleFlow
    {
        // BattleMain.cs
        // Whether the keeps of every battle (the effects' bundle, the heads-up display) are made.
        internal bool mBattleKeepsMade;
        // Whether the kept display has served a battle: one made at a map's load stands as made (its
        // parts wake only when the battle canvas first shows), so only one a battle used is put back.
        internal bool mBattleHUDServed;

        // PartyInput.cs
        /// <summary>True while the command window (not the target choice) waits for the player's keys.</summary>
        internal volatile bool mCommandWindowWaits;

        // PartyInput.cs, BattleHudCommandBridge.cs
        /// <summary>The row or battler a click confirmed in the command window or the target choice, and the tick it was made at (see <see cref="ConfirmByClick"/>).</summary>
        internal readonly ClickConfirm mClickConfirm = new();

        // TeamSetup.cs, BattleHudTeamStatusBridge.cs
        /// <summary>The team set-up's row-mark clicks the battle has not played yet.</summary>
        internal readonly RowMarkClicks mRowMarkClicks = new();

        // ActionResolution.cs
        // The actions without a record that this game has played (each is named once).
        internal readonly HashSet<int> mActionsWithoutRecord = new();
    }
}
