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

        public static int GetLanguage() => Instance == null ? 0 : (int)Instance.mLanguage;

        /// <summary>The pad buttons assigned to a logical button; none while the pad key configuration is not built.</summary>
        public static List<ButtonType> GetKeyconfigPadButtonType(PlatformBridge.eButton button)
        {
            StandIn.Reached(StandIn.BattleHud);
            return new List<ButtonType>();
        }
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

    /// <summary>One battler as the display shows it.</summary>
    public class BattleCharacterData
    {
    }

    /// <summary>The animation state of one display part.</summary>
    public class BattleHUDAnimationData
    {
    }
}
