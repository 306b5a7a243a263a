#nullable enable
// The library's constants: its item table, headers and labels, the music list of the sound test,
// the time text of a track and the folding of a looping track's play time into its loop.
using System.Globalization;

namespace Veskara.Game.Constant.UI.Library
{
    public enum LibraryItemMenuType { None = -1, Top = 0, Max = 1 }

    public enum LibraryMenuType { None = 0, Sound = 1, Gallery = 2, StaffRoll = 3 }

    public enum LibrarySelectCellType { None = 0, Sound = 1, Illust = 2, Line = 3 }

    /// <summary>One item of the library's item list.</summary>
    public class LibraryItemSelectCellData
    {
        public string NameID = string.Empty;
        public bool IsSelectable = true;
        public LibraryItemMenuType NextLibraryItemMenuType = LibraryItemMenuType.None;
        public LibraryMenuType NextLibraryMenuType = LibraryMenuType.None;

        public string Name => MainGame.GetMessageFromLabelID(NameID);
        public bool IsEnableNextLibraryItemMenuType => NextLibraryItemMenuType != LibraryItemMenuType.None;
        public bool IsEnableNextLibraryMenuType => NextLibraryMenuType != LibraryMenuType.None;
    }

    public static class LibraryConstant
    {
        public static readonly string[] Headers = { "EMess_veskara_library_header" };

        public const string TimeSeparatorLabel = "EMess_veskara_library_sound_time_separator";
        public const string MESSAGE_LABEL_FULL_SCR = "EMess_veskara_library_gallery_button_full_scr";
        public const string SoundNameLabelPrefix = "EMess_veskara_library_sound_item_name_";

        private static string? sTimeSeparator;

        /// <summary>The minutes-seconds separator, looked up once in the language of the first use.</summary>
        public static string TimeSeparator => sTimeSeparator ??= MainGame.GetMessageFromLabelID(TimeSeparatorLabel);

        /// <summary>The header label of an item list; empty for a list without one.</summary>
        public static string HeaderOf(LibraryItemMenuType menuType) =>
            (int)menuType >= 0 && (int)menuType < Headers.Length ? Headers[(int)menuType] : string.Empty;

        /// <summary>The items of a list: sound test, gallery, staff roll, the same for every list and opener.</summary>
        public static List<LibraryItemSelectCellData> GetLibraryItemDataList(LibraryItemMenuType menuType, LibraryMenu.OpenType openType) => new()
        {
            new() { NameID = "EMess_veskara_library_item_name_000", NextLibraryMenuType = LibraryMenuType.Sound },
            new() { NameID = "EMess_veskara_library_item_name_001", NextLibraryMenuType = LibraryMenuType.Gallery },
            new() { NameID = "EMess_veskara_library_item_name_002", NextLibraryMenuType = LibraryMenuType.StaffRoll },
        };

        /// <summary>The label numbers of the always-listed tracks, in list order; a track's number is its label number + 1.</summary>
        public static readonly int[] SoundLabelOrder =
        {
            72, 70, 7, 5, 81, 6, 59, 55, 14, 2, 0, 11, 9, 22, 3, 29, 40, 31, 34, 50, 27, 30, 28, 64, 35, 25, 17, 8, 1, 21,
            52, 41, 13, 32, 48, 10, 56, 20, 38, 23, 44, 49, 24, 33, 53, 77, 45, 71, 46, 47, 37, 57, 4, 54, 15, 51, 60, 62,
            66, 68, 58, 61, 65, 67, 74, 69, 75, 12, 78, 26, 79, 76, 18, 80, 39, 16, 19, 36, 42, 43, 63, 73,
        };

        /// <summary>The three tracks listed once the Vivo hero has appeared: (label number, track number).</summary>
        public static readonly (int Label, int DataNo)[] OrunSoundEntries = { (84, 86), (82, 84), (83, 85) };

        /// <summary>A new music list: 82 tracks, and three more when <paramref name="orunAppearance"/> is set.</summary>
        public static List<LibrarySelectCellData> GetLibrarySoundDataList(bool orunAppearance)
        {
            var list = SoundLabelOrder.Select(l => Sound(l, l + 1)).ToList();
            if (orunAppearance) list.AddRange(OrunSoundEntries.Select(e => Sound(e.Label, e.DataNo)));
            return list;
        }

        public static List<LibrarySelectCellData> GetLibrarySoundDataList() =>
            GetLibrarySoundDataList(SaveUtility.SystemDataIsOrunAppearance);

        private static LibrarySelectCellData Sound(int label, int dataNo) => new()
        {
            CellType = LibrarySelectCellType.Sound,
            NameID = SoundNameLabelPrefix + label.ToString("000", CultureInfo.InvariantCulture),
            DataNo = dataNo,
        };

        public const string GalleryNameLabelPrefix = "EMess_veskara_library_gallery_item_name_";

        /// <summary>The gallery's pictures in list order: label number and picture code ("S1", "S2" for the two special illustrations).</summary>
        public static readonly (int Label, string Code)[] IllustOrder =
        {
            (0, "2de"), (1, "2d5"), (2, "28e"), (3, "2d6"), (4, "2bd"), (5, "2bf"), (6, "2d9"), (7, "380"), (8, "2c3"),
            (9, "S2"), (10, "384"), (11, "2df"), (12, "2b2"), (13, "385"), (14, "2db"), (63, "3ab"), (64, "2dc"),
            (15, "397"), (16, "2da"), (17, "389"), (18, "2c7"), (19, "381"), (20, "2cb"), (21, "37f"), (22, "2cd"),
            (23, "387"), (24, "2ca"), (25, "2c9"), (26, "2bc"), (27, "2b5"), (28, "2cf"), (29, "2d2"), (30, "2d0"),
            (31, "2ba"), (32, "2c8"), (33, "2b8"), (34, "38b"), (35, "S1"), (36, "2d3"), (37, "2d4"), (38, "2c1"),
            (39, "2cc"), (40, "2b7"), (41, "2b4"), (42, "382"), (43, "38a"), (44, "2ce"), (45, "398"), (46, "2b9"),
            (47, "388"), (48, "2b3"), (49, "2d7"), (50, "2bb"), (51, "2b0"), (52, "2b1"), (53, "2d1"), (54, "2d8"),
            (55, "2b6"), (56, "2c2"), (57, "2c0"), (58, "2dd"), (59, "383"), (60, "2c5"), (61, "2c6"), (62, "2be"),
        };

        /// <summary>A new picture list of the gallery: 65 entries, each with its archive entry names in both languages.</summary>
        public static List<LibrarySelectCellData> GetLibraryIllustDataList() => IllustOrder.Select(e =>
        {
            var (jp, na) = e.Code switch
            {
                "S2" => ("galleryillust/liblary_illustration_02.bytes", "galleryillust/liblary_illustration_02.bytes"),
                "S1" => ("galleryillust/liblary_illustration_01.bytes", "galleryillustna/liblary_illustration_na_01.bytes"),
                _ => ($"eyecatchsummary/imf{e.Code}.bytes", $"eyecatchsummaryna/imf{e.Code}_na.bytes"),
            };
            return new LibrarySelectCellData
            {
                CellType = LibrarySelectCellType.Illust,
                NameID = GalleryNameLabelPrefix + e.Label.ToString("000", CultureInfo.InvariantCulture),
                DataStrJp = jp,
                DataStrNa = na,
            };
        }).ToList();

        /// <summary>The picture's name inside its bundle: the entry name after its first "/" and before its first ".".</summary>
        public static string PictureNameOf(string entryName)
        {
            int slash = entryName.IndexOf('/');
            string rest = slash >= 0 ? entryName[(slash + 1)..] : entryName;
            int dot = rest.IndexOf('.');
            return dot >= 0 ? rest[..dot] : rest;
        }

        /// <summary>Numbers the gallery's entries from 1 and gives each its position text ("16 / 65").</summary>
        public static void NumberIllusts(List<LibrarySelectCellData> list)
        {
            int count = list.Count(e => e.IsSelectable), n = 0;
            foreach (var e in list)
            {
                if (!e.IsSelectable) continue;
                n++;
                e.IndexStr = n.ToString("00", CultureInfo.InvariantCulture);
                e.PageStr = string.Format(CultureInfo.InvariantCulture, "{0:00} / {1:00}", n, count);
            }
        }

        /// <summary>A time in ms as minutes, the separator and two-digit seconds ("3:05").</summary>
        public static string MsToTimeStr(int ms, string separator)
        {
            ms = Math.Max(0, ms);
            return string.Format(CultureInfo.InvariantCulture, "{0}{1}{2:00}", ms / 60000, separator, ms % 60000 / 1000);
        }

        /// <summary>
        /// A looping track's play time folded into its loop: past the loop's end it runs from the
        /// loop start again. A rate or loop length of 0 leaves the time as it is.
        /// </summary>
        public static long FoldLoopTime(long timeMs, int samplingRate, int loopOffset, int loopLength)
        {
            if (samplingRate <= 0 || loopLength <= 0) return timeMs;
            int loopStart = (int)((long)loopOffset * 1000 / samplingRate);
            int loopLen = (int)((long)loopLength * 1000 / samplingRate);
            if (loopLen <= 0) return timeMs;
            long end = (long)loopStart + loopLen;
            return timeMs > end ? loopStart + (timeMs - end) % loopLen : timeMs;
        }

        /// <summary>Numbers the selectable entries from 1 ("01") and fills each sound entry's length text.</summary>
        public static void NumberEntries(List<LibrarySelectCellData> list, Func<int, int> lengthMs, string separator)
        {
            int n = 0;
            foreach (var e in list)
            {
                if (!e.IsSelectable) continue;
                e.IndexStr = (++n).ToString("00", CultureInfo.InvariantCulture);
                if (e.CellType == LibrarySelectCellType.Sound) e.TimeStr = MsToTimeStr(lengthMs(e.DataNo), separator);
            }
        }
    }

    /// <summary>One entry of the library list (a track of the sound test or a picture of the gallery).</summary>
    public class LibrarySelectCellData
    {
        public LibrarySelectCellType CellType = LibrarySelectCellType.Sound;
        public string NameID = string.Empty;
        public string IndexStr = string.Empty;
        public string TimeStr = string.Empty;
        public string PageStr = string.Empty;
        public int DataNo;
        public string DataStrJp = string.Empty;
        public string DataStrNa = string.Empty;
        public string? RequestName;
        public PacFile.AsyncRequest? Request;
        public Veskara.Engine.Rendering.Sprite? IllustSpr;

        public string Name => MainGame.GetMessageFromLabelID(NameID);
        public bool IsSelectable => CellType != LibrarySelectCellType.None && CellType != LibrarySelectCellType.Line;
    }

    /// <summary>Where the library list steps from the entry submitted last.</summary>
    public static class LibraryListSteps
    {
        /// <summary>The entry before <paramref name="last"/>; wraps to the last entry with <paramref name="loop"/> (-1 otherwise).</summary>
        public static int Prev(int last, int count, bool loop)
        {
            int target = last - 1;
            return target < 0 && loop ? count - 1 : target;
        }

        /// <summary>The entry after <paramref name="last"/>; wraps to 0 with <paramref name="loop"/>.</summary>
        public static int Next(int last, int count, bool loop) => loop && last + 1 >= count ? 0 : last + 1;

        /// <summary>A uniformly drawn entry other than <paramref name="last"/>; <paramref name="last"/> itself with one entry or fewer.</summary>
        public static int Random(int last, int count, Func<int, int> draw)
        {
            if (count <= 1) return last;
            int pick;
            do pick = draw(count); while (pick == last);
            return pick;
        }
    }
}
