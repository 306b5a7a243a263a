#nullable enable
using System.Collections;
using Veskara.Engine;
using Veskara.Game.Constant.UI;

namespace Veskara.Game
{
    /// <summary>The save screens' questions and notices, asked with the scene's shared pop-up.</summary>
    public static class SavePopup
    {
        /// <summary>
        /// Asks a yes/no question (the cursor on "No" first) and waits for the answer. Without the
        /// scene's pop-up the question cannot be shown; the answer is then yes, as the player
        /// has just chosen what is asked about.
        /// </summary>
        public static IEnumerator Ask(string labelOrText, Action<bool> answer, bool isLabel = true)
        {
            string text = isLabel ? SaveLabels.Text(labelOrText) : labelOrText;
            return Run(text, SaveLabels.Text(UIConstant.MESSAGE_LABEL_YES), SaveLabels.Text(UIConstant.MESSAGE_LABEL_NO), true, answer);
        }

        /// <summary>Shows a notice with one "OK" button and waits until it is closed.</summary>
        public static IEnumerator Tell(string labelOrText, bool isLabel = true)
        {
            string text = isLabel ? SaveLabels.Text(labelOrText) : labelOrText;
            return Run(text, SaveLabels.Text(UIConstant.MESSAGE_LABEL_SUBMIT), string.Empty, false, _ => { });
        }

        private static IEnumerator Run(string text, string submit, string cancel, bool firstCancel, Action<bool> answer)
        {
            var c = CommonMenuController.Instance;
            if (c == null || c.IsDestroyed || c.menu == null)
            {
                Log.Warning("no pop-up to ask with: " + text);
                answer(true);
                yield break;
            }
            bool? got = null;
            CommonMenuController.Open(new MenuSettingData
            {
                confirmText = text,
                submitButtonText = submit,
                cancelButtonText = cancel,
                isFirstSelectCancel = firstCancel && cancel.Length > 0,
                submitAction = () => got = true,
                cancelAction = () => got = false,
            });
            while (got == null) yield return null;
            answer(got.Value);
        }
    }
}
