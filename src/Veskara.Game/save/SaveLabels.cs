/*
 * Builds the save layer's message keys from one prefix and a three-digit number, and looks up
 * their words through Text. SavePopup takes the key itself and does the lookup, so finished text
 * needs isLabel set to false there.
 */
#nullable enable
namespace Veskara.Game
{
    /// <summary>The message labels of the save layer's screens and windows.</summary>
    public static class SaveLabels
    {
        /// <summary>
        /// The prefix and the numbers are full-width characters; a key typed with ASCII digits or
        /// underscores is a different string.
        /// </summary>
        private const string P = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｓａｖｅ＿ｔｘｔ＿";

        public const string OverwriteConfirm = P + "０１２";
        public const string CannotLoad = P + "０１７";
        public const string FinalConfirm = P + "０１９";
        public const string SaveConfirm = P + "０２０";
        public const string LoadConfirm = P + "０２１";
        public const string Saved = P + "０２２";
        public const string QuickSaveConfirm = P + "０２３";
        public const string NoStorage = P + "０２４";
        public const string WriteFailed = P + "０２５";
        public const string DamagedUseBackup = P + "０２６";
        /// <summary>
        /// Used when no backup could be read, so the window has one button instead of two.
        /// </summary>
        public const string DamagedStartNew = P + "０２７";
        public const string MissingUseBackup = P + "０２８";
        /// <summary>
        /// Goes only to onFailed, because another window would cover the damage question.
        /// </summary>
        public const string WriteBlocked = P + "０２９";
        public const string ButtonReturnTitle = P + "０３０";
        public const string ButtonContinue = P + "０３１";
        public const string ButtonUseBackup = P + "０３２";
        public const string ButtonStartNew = P + "０３３";
        public const string NotSaved = P + "０３４";
        /// <summary>
        /// Used as a format string: slot index 0 is passed as 1, and an empty or malformed format
        /// gives 01.
        /// </summary>
        public const string SlotNumber = P + "０４０";
        public const string SlotQuick = P + "０４１";
        public const string SlotAuto = P + "０４２";
        public const string SlotEmpty = P + "０４３";
        /// <summary>
        /// Replaces the hero's name; the place is blanked but the play time still shows.
        /// </summary>
        public const string SlotBroken = P + "０４４";
        public const string HeaderSave = P + "０５０";
        public const string HeaderLoad = P + "０５１";
        public const string CloudOff = P + "０７０";
        public const string CloudOn = P + "０７１";
        public const string CloudUpload = P + "０７２";
        public const string CloudDownload = P + "０７３";
        public const string CloudToggle = P + "０７４";
        public const string CloudNoFolder = P + "０７５";
        public const string CloudNewerThere = P + "０７６";
        public const string CloudNewerHere = P + "０７７";
        public const string CloudDone = P + "０７８";
        public const string CloudFailed = P + "０７９";
        public const string CloudNoCopy = P + "０８０";
        public const string CloudPlayTime = P + "０８１";

        /// <summary>The text of a label in the current language.</summary>
        public static string Text(string label) => MainGame.GetMessageFromLabelID(label);
    }
}
