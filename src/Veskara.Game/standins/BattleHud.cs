// Least declarations of the battle heads-up display records, which the game object holds in
// empty containers.
namespace Veskara.Game
{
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

    // The game-UI bridge's queries of the field state that the map display and the eye-catch read.
    public partial class MainGame
    {
        /// <summary>A fade of the map as the user interface sees it.</summary>
        public enum FadeType
        {
            Illegal = -1,
            FadeOut = 0,
            FadeIn = 1,
            WhiteOut = 2,
            WhiteIn = 3,
        }

        /// <summary>The event work's frame counter.</summary>
        public uint GetEventWkCounter()
        {
            StandIn.Reached(StandIn.BattleHud);
            return EVENTWK.counter;
        }

        /// <summary>The current map's number.</summary>
        public static ushort GetMapNumber()
        {
            StandIn.Reached(StandIn.BattleHud);
            return (ushort)(Instance?.MAPWK.map_no ?? 0);
        }

        /// <summary>The running global or map fade (types 4 to 7), or <see cref="FadeType.Illegal"/>.</summary>
        public static FadeType GetGraphicEffectType()
        {
            StandIn.Reached(StandIn.BattleHud);
            var g = Instance;
            if (g == null) return FadeType.Illegal;
            int t = g.GWK.efe.type;
            if (t is < 4 or > 7) t = g.main_mapdb?.sb?.eh?.type ?? 0;
            return t is >= 4 and <= 7 ? (FadeType)(t - 4) : FadeType.Illegal;
        }

        /// <summary>True when no map screen effect runs.</summary>
        public static bool IsEndFade()
        {
            StandIn.Reached(StandIn.BattleHud);
            return Instance == null || Instance.MAPWK.effect == 0;
        }

        /// <summary>True while the field is paused.</summary>
        public static bool IsMapPause()
        {
            StandIn.Reached(StandIn.BattleHud);
            return Instance != null && Instance.MAPWK.stop == 1;
        }

        public static bool IsJP => GetLanguage() == eLanguage.Japanese;

        public static bool IsJapanLanguage() => GetLanguage() == eLanguage.Japanese;
    }
}
