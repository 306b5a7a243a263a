#nullable enable
using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Game
{
    /// <summary>The kinds of skill the camp menus name and draw an icon for.</summary>
    public static class SkillStatus
    {
        public enum SkillType
        {
            Sword = 0,
            Gun = 1,
            Fist = 2,
            Monster = 3,
            Mecha = 4,
            Magic_Sun = 5,
            Magic_Moon = 6,
            Magic_Evil = 7,
            Magic_Mystic = 8,
            Magic_Secret = 9,
            Magic_Symbol = 10,
            Magic_Mind = 11,
            Magic_Dark = 12,
            Magic_Time = 13,
            Magic_Space = 14,
            None = 28,
        }
    }

    /// <summary>
    /// The camp menus' look-up tables in the running language: the names of items 0-255, of skills
    /// 0-511 and 0xFFFF (no skill), and the display labels of the status kinds; and the icon of
    /// each skill kind. <see cref="LoadData"/> builds them again after a language switch.
    /// </summary>
    public static class StatusUtil
    {
        public const int ItemCount = 256;
        public const int SkillCount = 512;
        public const int NoSkill = 0xFFFF;
        public const string SkillIconAtlas = "ui_test/Texture/camp/skillicon";

        /// <summary>The status kinds a status screen shows, in order.</summary>
        public enum StatusKind
        {
            HP, LP, WP, JP, STR, QUI, INT, WIL, PSY, VIT, CHA,
        }

        private static readonly string[] sStatusLabels =
        {
            CampLabels.Id("camp_stat_000"), CampLabels.Id("camp_stat_001"), CampLabels.Id("camp_stat_002"),
            CampLabels.Id("camp_stat_003"), CampLabels.Id("camp_stat_004"), CampLabels.Id("camp_stat_005"),
            CampLabels.Id("camp_stat_006"), CampLabels.Id("camp_stat_007"), CampLabels.Id("camp_stat_008"),
            CampLabels.Id("camp_stat_009"), CampLabels.Id("camp_stat_010"),
        };

        private static readonly object sLock = new();
        private static string[] sItemNames = new string[ItemCount];
        private static string[] sSkillNames = new string[SkillCount];
        private static string sNoSkillName = string.Empty;
        private static string[] sStatusNames = new string[sStatusLabels.Length];

        /// <summary>The icon picture of each skill kind (filled on first use from the skill icon atlas).</summary>
        public static readonly Dictionary<SkillStatus.SkillType, Sprite> skillIconMap = new();

        /// <summary>The language the tables were last built in; -1 before the first build.</summary>
        public static int LoadedLanguage { get; private set; } = -1;

        /// <summary>Rebuilds the item, skill and status-kind tables in the running language.</summary>
        public static void LoadData()
        {
            var items = new string[ItemCount];
            var skills = new string[SkillCount];
            var g = MainGame.Instance;
            for (int i = 0; i < ItemCount; i++) items[i] = g == null ? string.Empty : MainGame.ConvertHalfStr(g.global_it_name(i));
            for (int i = 0; i < SkillCount; i++) skills[i] = MainGame.GetCommandName(i);
            var status = new string[sStatusLabels.Length];
            for (int i = 0; i < status.Length; i++) status[i] = MainGame.GetMessageFromLabelID(sStatusLabels[i]);
            string none = MainGame.GetMessageFromLabelID(CampLabels.Id("camp_noskill"));
            lock (sLock)
            {
                sItemNames = items;
                sSkillNames = skills;
                sNoSkillName = none;
                sStatusNames = status;
                LoadedLanguage = MessageCsvLoaderLanguage();
            }
        }

        private static int MessageCsvLoaderLanguage() => MainGame.Instance == null ? 1 : (int)MainGame.Instance.mLanguage;

        /// <summary>Builds the tables when they were never built or were built in another language.</summary>
        public static void EnsureLoaded()
        {
            if (LoadedLanguage < 0 || LoadedLanguage != MessageCsvLoaderLanguage()) LoadData();
        }

        /// <summary>The name of item 0-255; empty for another number (255 is "no item").</summary>
        public static string GetItemName(int itemNo)
        {
            EnsureLoaded();
            return itemNo >= 0 && itemNo < ItemCount && itemNo != 255 ? sItemNames[itemNo] : string.Empty;
        }

        /// <summary>The name of skill 0-511, the "no skill" text for 0xFFFF, empty otherwise.</summary>
        public static string GetSkillName(int skillNo)
        {
            EnsureLoaded();
            if (skillNo == NoSkill) return sNoSkillName;
            return skillNo >= 0 && skillNo < SkillCount ? sSkillNames[skillNo] : string.Empty;
        }

        public static string GetStatusName(StatusKind kind)
        {
            EnsureLoaded();
            return sStatusNames[(int)kind];
        }

        /// <summary>
        /// The kind of a skill number: 0-255 are techniques (sword below 64, guns 64-95, mecha
        /// 96-127, fists above), 256-511 spells of the ten schools in runs of 16 from 256 (the
        /// schools past the tenth, and 0xFFFF, are <see cref="SkillStatus.SkillType.None"/>).
        /// </summary>
        public static SkillStatus.SkillType GetSkillType(int skillNo)
        {
            if (skillNo < 0 || skillNo >= SkillCount) return SkillStatus.SkillType.None;
            if (skillNo < 64) return SkillStatus.SkillType.Sword;
            if (skillNo < 96) return SkillStatus.SkillType.Gun;
            if (skillNo < 128) return SkillStatus.SkillType.Mecha;
            if (skillNo < 256) return SkillStatus.SkillType.Fist;
            int school = (skillNo - 256) / 16;
            return school < 10 ? (SkillStatus.SkillType)((int)SkillStatus.SkillType.Magic_Sun + school) : SkillStatus.SkillType.None;
        }

        /// <summary>The icon of a skill kind; none when the atlas has no picture for it.</summary>
        public static Sprite? GetSkillIcon(SkillStatus.SkillType type)
        {
            if (skillIconMap.Count == 0)
            {
                foreach (Sprite s in MenuTemplates.LoadSprites(SkillIconAtlas))
                    if (Enum.TryParse(s.Name, out SkillStatus.SkillType t)) skillIconMap[t] = s;
            }
            return skillIconMap.TryGetValue(type, out var sprite) ? sprite : null;
        }
    }

    /// <summary>The camp menus' own message labels: "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿" and the name in full-width letters.</summary>
    public static class CampLabels
    {
        public const string Prefix = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿";

        public static string Id(string name)
        {
            var chars = new char[name.Length];
            for (int i = 0; i < name.Length; i++)
            {
                char c = name[i];
                chars[i] = c > ' ' && c < 0x7F ? (char)(c - '!' + '！') : c;
            }
            return Prefix + new string(chars);
        }

        public static string Text(string name) => MainGame.GetMessageFromLabelID(Id(name));
    }
}
