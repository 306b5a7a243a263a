/*
 * Lets the player copy the save file to or from the cloud folder and switch that copying on or
 * off. Open shows the menu and hands input to the group, whose callbacks lead a chosen item to
 * Run. Run shuts input off, waits for the one routine that belongs to the item, rewrites the
 * status text and gives input back if the screen is still open. mBusy blocks a second choice or a
 * cancel meanwhile. The routines report their outcomes through SavePopup and keep no state here.
 */
#nullable enable
using System.Collections;
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Game
{
    /// <summary>
    /// The cloud save screen: whether the cloud copy is on and where it goes, the play time here
    /// and in the cloud, and three buttons: copy this computer's save file to the cloud, take the
    /// cloud's copy, and turn the cloud copy on or off (on needs a folder in the settings file).
    /// A copy that would replace a longer play time asks first. Cancel closes the screen and runs
    /// the closing action.
    /// </summary>
    public class CloudSaveMenu : MenuGroup
    {
        /// <summary>
        /// The three numbers are what the group passes as the chosen item, so they must match the
        /// item order in the menu.
        /// </summary>
        public const int UploadItem = 0;
        public const int DownloadItem = 1;
        public const int ToggleItem = 2;

        public UIText? statusText;
        public SelectCursor? cursor;
        public Vector2 cursorOffset = new(-24f, 0f);

        private Action? mClosedAction;
        /// <summary>
        /// True from the start of Run to its end; submit and cancel return at once while it is set.
        /// </summary>
        private bool mBusy;

        public bool IsOpen { get; private set; }

        protected override void Awake()
        {
            base.Awake();
            SetSubmitCallback(OnSubmitItem);
            SetCancelCallback(OnCancelKey);
            SetSelectCallback(MoveCursor);
            Disable();
        }

        public void Open(Action? closedAction = null)
        {
            SceneObject.SetActive(true);
            mClosedAction = closedAction;
            IsOpen = true;
            // Cleared on each opening, because a run that never reached its end would otherwise
            // leave submit and cancel dead.
            mBusy = false;
            Status();
            Choice(UploadItem);
            Enable();
        }

        private void MoveCursor(int no) => cursor?.MoveTo(GetSelectItem(no)?.Transform, cursorOffset);

        private void OnSubmitItem(int no)
        {
            if (mBusy) return;
            SEPlaySubmit(6, 64);
            StartCoroutine(Run(no));
        }

        private void OnCancelKey()
        {
            if (mBusy) return;
            SEPlayCancel(6, 64);
            Close();
        }

        public void Close()
        {
            Disable();
            IsOpen = false;
            // The action is taken out and the field cleared before the call, so an action that
            // opens this screen again with a new action does not have that one wiped.
            var closed = mClosedAction;
            mClosedAction = null;
            SceneObject.SetActive(false);
            closed?.Invoke();
        }

        private IEnumerator Run(int no)
        {
            mBusy = true;
            Disable();
            switch (no)
            {
                case UploadItem: yield return Upload(); break;
                case DownloadItem: yield return Download(); break;
                case ToggleItem: yield return Toggle(); break;
            }
            Status();
            mBusy = false;
            // Close is public and can run during a popup, so input comes back only if the screen
            // is still open.
            if (IsOpen) Enable();
        }

        private static IEnumerator Upload()
        {
            var cloud = CloudSave.Current;
            if (cloud == null) { yield return SavePopup.Tell(SaveLabels.CloudNoFolder); yield break; }
            // Comes before the file is looked at and its path handed over, so that both see
            // finished writes.
            SaveUtility.WaitForWrites();
            var store = SaveUtility.Store;
            // Null means no save file at all; a file without any saved game gives 0 instead.
            long? here = store.Exists ? SaveUtility.saveFileData.LongestPlayMinutes() : null;
            // Stays null both when there is no copy and when reading it fails; Decide gets the
            // same value for either.
            long? there = null;
            try
            {
                there = cloud.ReadCopy()?.PlayMinutes;
            }
            catch (Exception e) when (e is SaveFileException or IOException or UnauthorizedAccessException)
            {
                Log.Warning($"the cloud copy cannot be read: {Log.Shown(e.Message)}");
            }
            var decision = CloudSaveConflict.Decide(CloudSyncDirection.Upload, here, there);
            if (decision == CloudSyncDecision.Nothing) { yield return SavePopup.Tell(SaveLabels.CloudNoCopy); yield break; }
            if (decision == CloudSyncDecision.Ask)
            {
                // Starts as no, so only an explicit yes from the popup lets the copy be replaced.
                bool yes = false;
                yield return SavePopup.Ask(SaveLabels.CloudNewerThere, a => yes = a);
                if (!yes) yield break;
                // Set only after a yes, and before UploadNow, which runs on the same cloud object.
                cloud.OverwriteAllowed = true;
            }
            string? error = cloud.UploadNow(store.FilePath);
            yield return SavePopup.Tell(error == null ? SaveLabels.CloudDone : SaveLabels.CloudFailed);
        }

        private static IEnumerator Download()
        {
            var cloud = CloudSave.Current;
            if (cloud == null) { yield return SavePopup.Tell(SaveLabels.CloudNoFolder); yield break; }
            CloudCopy? copy = null;
            try
            {
                copy = cloud.ReadCopy();
            }
            catch (Exception e) when (e is SaveFileException or IOException or UnauthorizedAccessException)
            {
                Log.Warning($"the cloud copy cannot be read: {Log.Shown(e.Message)}");
                copy = null;
            }
            // A missing and an unreadable copy both end here, before anything local is touched.
            // The message waits until now because C# allows no yield inside a catch block.
            if (copy == null) { yield return SavePopup.Tell(SaveLabels.CloudNoCopy); yield break; }
            long? here = SaveUtility.Store.Exists ? SaveUtility.saveFileData.LongestPlayMinutes() : null;
            var decision = CloudSaveConflict.Decide(CloudSyncDirection.Download, here, copy.PlayMinutes);
            if (decision == CloudSyncDecision.Ask)
            {
                bool yes = false;
                yield return SavePopup.Ask(SaveLabels.CloudNewerHere, a => yes = a);
                if (!yes) yield break;
            }
            // Hands over the very copy whose play time was compared, not a fresh read, so the
            // player's answer applies to what is stored.
            string? error = SaveUtility.ReplaceWithCopy(copy);
            yield return SavePopup.Tell(error == null ? SaveLabels.CloudDone : SaveLabels.CloudFailed);
        }

        private static IEnumerator Toggle()
        {
            var s = CloudSave.Settings;
            // A new record is built, so the current settings object is not altered here if storing
            // fails.
            var next = new CloudSaveSettings { isEnable = !s.isEnable, folderPath = s.folderPath };
            // Only switching on checks the folder; switching off works with any path. A relative
            // path such as "saves/cloud" is refused, since its meaning would depend on the working
            // directory.
            if (next.isEnable && (string.IsNullOrEmpty(next.folderPath) || !Path.IsPathFullyQualified(next.folderPath)))
            {
                yield return SavePopup.Tell(SaveLabels.CloudNoFolder);
                yield break;
            }
            bool stored = true;
            try
            {
                CloudSave.SaveSettings(SaveUtility.Folder, next);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"the cloud save settings could not be stored: {Log.Shown(e.Message)}");
                stored = false;
            }
            if (!stored) yield return SavePopup.Tell(SaveLabels.WriteFailed);
        }

        /// <summary>The status line: on or off with the folder, and the play time here and in the cloud.</summary>
        public void Status()
        {
            var cloud = CloudSave.Current;
            string state = cloud == null ? SaveLabels.Text(SaveLabels.CloudOff) : SaveLabels.Text(SaveLabels.CloudOn) + " " + cloud.Backend.Name;
            // "-" stands for no cloud or no copy, "?" for a copy that could not be read.
            string there = "-";
            try
            {
                if (cloud?.ReadCopy() is { } copy) there = Minutes(copy.PlayMinutes);
            }
            catch (Exception e) when (e is SaveFileException or IOException or UnauthorizedAccessException)
            {
                there = "?";
            }
            string here = Minutes(SaveUtility.saveFileData.LongestPlayMinutes());
            string format = SaveLabels.Text(SaveLabels.CloudPlayTime);
            string times;
            try
            {
                // The format is label text, so a bad placeholder such as "{2}" throws; the plain
                // form below then keeps the screen working.
                times = string.Format(System.Globalization.CultureInfo.InvariantCulture, format.Length == 0 ? "{0} / {1}" : format, here, there);
            }
            catch (FormatException)
            {
                times = here + " / " + there;
            }
            UIUtility.SetText(statusText, state + "\n" + times);
        }

        /// <summary>
        /// Splits minutes into hours and rest: 125 gives 2 and 5. Hours are capped while still
        /// long, so the cast to int cannot overflow; the rest is not capped.
        /// </summary>
        private static string Minutes(long m) => SaveSlotCell.PlayTimeText((int)Math.Min(m / 60, TimeCalc.MaxHours), (int)(m % 60));
    }
}
