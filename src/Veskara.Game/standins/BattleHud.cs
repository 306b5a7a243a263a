// Least declarations of the battle heads-up display records and the per-renderer material values
// of the battle picture, which the game object holds in empty containers; the message look-up and
// language queries of the game-UI bridge that the menus use.
using Veskara.Engine;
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

namespace Veskara.Game
{
    /// <summary>A component that the battle display's pause stops: <see cref="IsPause"/> is set while paused.</summary>
    public class AffectedFromPoseObject : Component
    {
        public bool IsPause { get; private set; }

        public virtual void OnPaused()
        {
            StandIn.Reached(StandIn.BattleHud);
            IsPause = true;
        }

        public virtual void OnPauseRelease()
        {
            StandIn.Reached(StandIn.BattleHud);
            IsPause = false;
        }
    }

    public partial class MainGame
    {
        /// <summary>The hero whose story is played; -1 without a game object.</summary>
        public static int GetHeroNo()
        {
            StandIn.Reached(StandIn.BattleHud);
            return Instance?.PARTYWK_ADR?.heroNo ?? -1;
        }
    }
}
