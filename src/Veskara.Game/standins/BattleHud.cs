// Least declarations of the battle heads-up display records and the per-renderer material values
// of the battle picture, which the game object holds in empty containers; the message look-up and
// language queries of the game-UI bridge that the menus use.
using Veskara.Game.Constant.UI;

namespace Veskara.Game
{
    public partial class MainGame
    {
        /// <summary>The text of a message label in the current language (half-width in English); empty without a game object.</summary>
        public static string GetMessageFromLabelID(string labelID)
        {
            StandIn.Reached(StandIn.BattleHud);
            var g = Instance;
            if (g == null) return string.Empty;
            return ConvertHalfStr(g.mMsgCsvLoader.GetMessage(labelID));
        }

        public static bool IsJapanLanguage() => Instance != null && Instance.mLanguage == eLanguage.Japanese;

        public bool IsJP => mLanguage == eLanguage.Japanese;

    }

    /// <summary>Per-renderer material values.</summary>
    public sealed class MaterialPropertyBlock
    {
    }

    /// <summary>Which part of the display is meant.</summary>
    public enum BattleHUDType
    {
        None = 0,
    }

    /// <summary>One status number shown over a battler.</summary>
    public class BattleCharacterStatusNumberData
    {
    }

    /// <summary>What the battle logic wants shown.</summary>
    public class BattleHUDDispInfo
    {
    }

    public partial class MainGame
    {
        /// <summary>The running game's language; Japanese when no game object exists.</summary>
        public static eLanguage GetLanguage()
        {
            StandIn.Reached(StandIn.BattleHud);
            return Instance?.mLanguage ?? eLanguage.Japanese;
        }

        /// <summary>The running game's language becomes the given one (nothing without a game object).</summary>
        public static void SetLanguage(eLanguage language)
        {
            StandIn.Reached(StandIn.BattleHud);
            var game = Instance;
            if (game != null) game.mLanguage = language;
        }
    }

    /// <summary>One battler as the display shows it.</summary>
    public class BattleCharacterData
    {
    }

    /// <summary>The animation state of one display part.</summary>
    public class BattleHUDAnimationData
    {
    }

    public partial class MainGame
    {
        /// <summary>Shows or hides the command-name window.</summary>
        public void SetEnableBattleHUDCommandName(int isEnable, int num, int typ) => StandIn.Reached(StandIn.BattleHud);

        /// <summary>Shows or hides the combo command-name window.</summary>
        public void SetEnableBattleHUDComboCommandName(int isEnable) => StandIn.Reached(StandIn.BattleHud);
    }
}
