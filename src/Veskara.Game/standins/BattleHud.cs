// Least declarations of the battle heads-up display records and the per-renderer material values
// of the battle picture, which the game object holds in empty containers; the message look-up and
// language queries of the game-UI bridge that the menus use; the shop types and the save-slot
// summary the save layer stores (no shop has products yet).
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

    /// <summary>The shops of the game world; scripts name a shop by its number and the save file's shop records store it.</summary>
    public enum ShopType
    {
        None = -1,
        Melcrest_Footwear = 0,
        Pallo = 1,
        Bristun_Buy = 2,
        Quenmara = 3,
        Melcrest_Drugstore = 4,
        Junk = 5,
        Vellmoor = 6,
        Melcrest_Gun = 7,
        Melcrest_Sword = 8,
        Melcrest_Army = 9,
        Melcrest_Helmet = 10,
        Ambrin = 11,
        Melcrest_Firearms = 12,
        Tolvek_Weapon = 13,
        Tolvek_Gold = 14,
        Melcrest_Leather = 40,
        Greywick_Junk = 41,
        Bristun_Sale = 42,
        Ashmere_Bemirus = 60,
        Olbrin_Rune = 70,
        Vellmoor_Mage = 71,
        LumenGrove_Space = 72,
        Olbrin_Tarot = 73,
        SandglassReach_Chrono = 74,
        Ashmere_You = 75,
        Maravel_Ying = 76,
        Maravel_Yang = 77,
        Pallo_Mind = 78,
        Melcrest_Gold_Buy = 90,
        Melcrest_Gold_Sale = 100,
    }

    public partial class MainGame
    {
        /// <summary>The purchase records of a shop's products; the shops are not built yet, so none.</summary>
        public static List<ShopItemRecord> GetShopItemRecord(int type)
        {
            StandIn.Reached(StandIn.BattleHud);
            return new List<ShopItemRecord>();
        }

        /// <summary>The summary of the running game that the save list shows.</summary>
        public SaveItemInfoData GetSaveItemInfoData()
        {
            StandIn.Reached(StandIn.BattleHud);
            var pty = PARTYWK_ADR;
            var info = new SaveItemInfoData
            {
                CharacterNumber = pty.heroNo,
                CharacterName = pty.name ?? string.Empty,
                MapNumber = MAPWK.map_name,
                PlayTimeHours = pty.PlayTimeHours,
                PlayTimeMinutes = pty.PlayTimeMinutes,
                IsTakeover = IsTakeover,
                RouteCharacterNumber = -1,
            };
            if (pty.heroNo == 3)
            {
                int dedar = GetEventWorkTemp(202);
                if (GetEventWorkTemp(199) != 0) info.RouteCharacterNumber = 0;
                else if (GetEventWorkTemp(200) != 0) info.RouteCharacterNumber = 1;
                else if (GetEventWorkTemp(201) != 0) info.RouteCharacterNumber = 2;
                else if (dedar != 0) info.RouteCharacterNumber = (dedar >= 64 && dedar <= 127) || dedar >= 160 ? 8 : 4;
                else if (GetEventWorkTemp(203) != 0) info.RouteCharacterNumber = 5;
                else if (GetEventWorkTemp(204) != 0) info.RouteCharacterNumber = 6;
                else if (GetEventWorkTemp(205) != 0) info.RouteCharacterNumber = 7;
            }
            return info;
        }
    }
}
