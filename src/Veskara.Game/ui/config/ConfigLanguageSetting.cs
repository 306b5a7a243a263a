/*
 * Lets the player pick a language and carries a changed choice through a confirmation to the save
 * file. Run is the driver: after Init has loaded the current language, it shows the screen and
 * checks ret each frame. Cancel and the Menu key open a dialog when the choice differs from the
 * language in use. The Yes callbacks only set isSaved and saveFinishedAction; Run then performs
 * Save as a coroutine, and Save invokes the stored action. Those two fields are thus the hand-over
 * between input callbacks and the coroutine.
 */
#nullable enable
using System.Collections;
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI;
using eLanguage = Veskara.Game.MainGame.eLanguage;

namespace Veskara.Game
{
    /// <summary>
    /// The language screen: left and right step between Japanese and English; leaving with a
    /// changed choice asks whether to save it, and on Yes the save file is written first and the
    /// language applied only once the write succeeded. Main thread.
    /// </summary>
    public class ConfigLanguageSetting : MenuGroup
    {
        public const string LabelJapanese = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｌａｎｇｕａｇｅ＿ｓｅｔｔｉｎｇ＿ｊａｐａｎｅｓｅ";
        public const string LabelEnglish = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｌａｎｇｕａｇｅ＿ｓｅｔｔｉｎｇ＿ｅｎｇｌｉｓｈ";
        public const string LabelSaveJapanese = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｌａｎｇｕａｇｅ＿ｓｅｔｔｉｎｇ＿ｓａｖｅ＿ｃｏｎｆｉｒｍ＿ｊａｐａｎｅｓｅ";
        public const string LabelSaveEnglish = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｌａｎｇｕａｇｅ＿ｓｅｔｔｉｎｇ＿ｓａｖｅ＿ｃｏｎｆｉｒｍ＿ｅｎｇｌｉｓｈ";
        public const string LabelAttention = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｌａｎｇｕａｇｅ＿ｓｅｔｔｉｎｇ＿ａｔｔｅｎｔｉｏｎ＿ｔｅｘｔ";

        public SceneObject? containerObject;
        public UIText? languageText;
        public UIText? attentionText;
        /// <summary>
        /// Result of the screen: -2 keeps Run looping and any other value ends it; the handlers set
        /// -1.
        /// </summary>
        public int ret = -2;
        /// <summary>
        /// The choice on display, which can differ from MainGame.GetLanguage() until a save has
        /// applied it.
        /// </summary>
        public eLanguage language;
        /// <summary>
        /// A request rather than a result: true makes Run start Save, and Run clears it when Save
        /// has returned.
        /// </summary>
        public bool isSaved;
        /// <summary>
        /// Called once when the next save attempt ends, whether the write succeeded or failed.
        /// </summary>
        public Action? saveFinishedAction;

        /// <summary>The outcome of the last save of this screen (true written, false failed, null none).</summary>
        public bool? LastSaveSucceeded { get; private set; }

        protected override void Awake()
        {
            base.Awake();
            SetEnableUpButton(false);
            SetEnableDownButton(false);
            SetEnableLeftButton(true);
            SetEnableRightButton(true);
            SetCancelCallback(OnCancel);
            SetCursorLeftCallback(OnCursorLeft);
            SetCursorRightCallback(OnCursorRight);
            Hide();
            Disable();
        }

        /// <summary>
        /// Must come before Run, which displays the language field without loading it. Loading it
        /// again here also drops a choice that was declined on an earlier visit.
        /// </summary>
        public void Init()
        {
            language = MainGame.GetLanguage();
            SetAttentionText();
            SetCurrentLanguageText((int)language);
        }

        public void Show() => containerObject?.SetActive(true);

        public void Hide() => containerObject?.SetActive(false);

        public void EnableInput()
        {
            Enable();
            ConfigMenu.SetEnableMenuInput(true);
        }

        public void DisableInput()
        {
            Disable();
            ConfigMenu.SetEnableMenuInput(false);
        }

        public IEnumerator Run()
        {
            ret = -2;
            Show();
            EnableInput();
            Choice(0);
            SetCurrentLanguageText((int)language);
            // Replaces the direct close that the item page installed, so the Menu key cannot skip
            // the save question. The item page puts its own action back when it runs again.
            ConfigMenu.SetMenuCloseAction(OnMenuCloseSaveConfirm);
            while (ret == -2)
            {
                if (isSaved)
                {
                    yield return Save();
                    isSaved = false;
                }
                yield return null;
            }
            // Covers the case where isSaved and ret both change during the same frame wait: the
            // loop then ends before reaching its own save check.
            if (isSaved)
            {
                yield return Save();
                isSaved = false;
            }
            DisableInput();
            Hide();
            yield return null;
        }

        /// <summary>Only the two languages are offered: each step flips between them.</summary>
        public void OnCursorLeft() => Step();

        public void OnCursorRight() => Step();

        private void Step()
        {
            var next = language == eLanguage.Japanese ? eLanguage.English : eLanguage.Japanese;
            if (next == language) return;
            language = next;
            SetCurrentLanguageText((int)language);
        }

        /// <summary>
        /// 0 and 1 pick a label; another number clears the text without looking up a message.
        /// </summary>
        public void SetCurrentLanguageText(int languageNo)
        {
            string label = languageNo switch { 0 => LabelJapanese, 1 => LabelEnglish, _ => string.Empty };
            UIUtility.SetText(languageText, label.Length == 0 ? string.Empty : MainGame.GetMessageFromLabelID(label));
            UIUtility.SetTextColor(languageText, UIUtility.ElementSelectColor);
        }

        public void SetAttentionText() => UIUtility.SetText(attentionText, MainGame.GetMessageFromLabelID(LabelAttention));

        /// <summary>
        /// Reads the language from MainGame, not from the field, so after a failed write the screen
        /// shows the language still in use.
        /// </summary>
        public void UpdateDisp()
        {
            SetAttentionText();
            SetCurrentLanguageText((int)MainGame.GetLanguage());
            ConfigMenu.SetMenuHeaderTextLabel(ConfigMenu.LabelHeaderLanguage);
            ConfigMenu.UpdateDispReturnButton();
        }

        /// <summary>
        /// Returns null for a number other than 0 and 1. OnCancel and OnMenuCloseSaveConfirm use
        /// the result without a null check, so language has to stay one of the two. No is selected
        /// first, so a hasty submit does not save.
        /// </summary>
        public static MenuSettingData? GetSaveLanguageSettingConfirmMenuData(int languageNo)
        {
            if (languageNo is not (0 or 1)) return null;
            return new MenuSettingData
            {
                confirmText = MainGame.GetMessageFromLabelID(languageNo == 0 ? LabelSaveJapanese : LabelSaveEnglish),
                submitButtonText = MainGame.GetMessageFromLabelID(UIConstant.MESSAGE_LABEL_YES),
                cancelButtonText = MainGame.GetMessageFromLabelID(UIConstant.MESSAGE_LABEL_NO),
                isFirstSelectCancel = true,
                isEnableModalBg = true,
            };
        }

        public bool IsChangeLanguage() => language != MainGame.GetLanguage();

        public void SetEnableSave(bool flag) => isSaved = flag;

        /// <summary>
        /// An unchanged choice ends the screen at once. Otherwise the input stays off while the
        /// dialog is open, and both answers end with ret at -1: No directly, Yes only after the
        /// save attempt.
        /// </summary>
        public void OnCancel()
        {
            SEPlayCancel(6, 64);
            if (!IsChangeLanguage())
            {
                ret = -1;
                return;
            }
            DisableInput();
            var data = GetSaveLanguageSettingConfirmMenuData((int)language)!;
            data.submitAction = () =>
            {
                isSaved = true;
                saveFinishedAction = () =>
                {
                    ret = -1;
                    EnableInput();
                    UpdateDisp();
                };
            };
            data.cancelAction = () =>
            {
                ret = -1;
                EnableInput();
                MainMenu.SetEnableReset(true);
            };
            CommonMenuController.Open(data);
        }

        /// <summary>
        /// Unlike OnCancel, no branch sets ret; each one leaves through MainMenu.MenuClose, on Yes
        /// only after the save attempt has ended.
        /// </summary>
        public void OnMenuCloseSaveConfirm()
        {
            if (!IsChangeLanguage())
            {
                MainMenu.MenuClose();
                return;
            }
            DisableInput();
            SoundUtility.SoundCancel();
            var data = GetSaveLanguageSettingConfirmMenuData((int)language)!;
            data.submitAction = () =>
            {
                isSaved = true;
                saveFinishedAction = () =>
                {
                    EnableInput();
                    UpdateDisp();
                    MainMenu.MenuClose();
                };
            };
            data.cancelAction = () =>
            {
                EnableInput();
                MainMenu.MenuClose();
            };
            CommonMenuController.Open(data);
        }

        /// <summary>
        /// Stores the choice, writes the save file and, once written, applies the language and
        /// rebuilds the menus' tables. A failed write puts the stored language back, so a later
        /// save cannot write the language the player was told had not been saved.
        /// </summary>
        public IEnumerator Save()
        {
            var config = SaveUtility.saveFileData.systemSaveData?.configData;
            // Without configData the new choice is neither stored nor applied, but SystemSave
            // still runs and its result is still recorded.
            eLanguage previous = config?.language ?? MainGame.GetLanguage();
            // Has to precede SystemSave so that the written data holds the new choice; previous is
            // kept for the failure branch.
            if (config != null) config.language = language;
            bool finished = false;
            SaveUtility.SystemSave(() =>
            {
                LastSaveSucceeded = true;
                config?.ApplyLanguageSetting();
                StatusUtil.LoadData();
                finished = true;
            }, _ =>
            {
                LastSaveSucceeded = false;
                if (config != null) config.language = previous;
                finished = true;
            });
            while (!finished) yield return null;
            // Cleared before the call, so a later save cannot run the same action again and the
            // action may set a new one.
            var action = saveFinishedAction;
            saveFinishedAction = null;
            action?.Invoke();
            yield return null;
        }
    }
}
