#nullable enable
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;

namespace Veskara.Game
{
    /// <summary>
    /// The pause menu over the field or a battle: the picture behind it dimmed (faded in when
    /// <see cref="isEnableModalBG"/> is set), and two choices: resume (also Cancel or the Pause
    /// key) and return to the title, which asks the game thread for a reset
    /// (<see cref="MenuManager.SetEnableReset"/>) and closes the menu. While it is shown the active
    /// menu type is PauseMenu and the game thread holds in its frame wait.
    /// </summary>
    public class PauseMenu : Component
    {
        public enum Choice
        {
            Resume = 0,
            ReturnToTitle = 1,
        }

        public const int FadeFrames = 8;

        public bool isEnableModalBG;

        private SceneObject? mView;
        private RawImage? mModal;
        private CampList? mList;
        private UIText? mHeader;
        private bool mOpen;
        private int mOpenedFrame;
        private int mFade;

        public bool IsOpen => mOpen;

        /// <summary>The dimming of the picture behind the menu now (0 when not dimmed).</summary>
        public float ModalAlpha => mOpen && mModal != null && mModal.SceneObject.ActiveSelf ? mModal.Color.a : 0f;

        public CampList? List => mList;

        /// <summary>Shows the pause menu (the active type becomes PauseMenu) or hides it.</summary>
        public void SetEnable(bool flag)
        {
            if (!flag)
            {
                Hide();
                return;
            }
            Build();
            SceneObject.SetActive(true);
            mView!.SetActive(true);
            mOpen = true;
            mOpenedFrame = Time.FrameCount;
            mFade = isEnableModalBG ? 0 : FadeFrames;
            SetModalAlpha(isEnableModalBG ? 0f : 1f);
            mModal!.SceneObject.SetActive(true);
            UIUtility.SetText(mHeader, CampLabels.Text("camp_pause_header"));
            mList!.SetRows(new[] { CampLabels.Text("camp_pause_000"), CampLabels.Text("camp_pause_001") });
            mList.Select(0);
            MenuManager.SetActiveMenu(MenuManager.MenuType.PauseMenu);
        }

        /// <summary>Hides the pause menu and sets the active type None.</summary>
        public void Hide()
        {
            mOpen = false;
            mView?.SetActive(false);
            MenuManager.SetActiveMenu(MenuManager.MenuType.None);
        }

        private void SetModalAlpha(float fraction)
        {
            if (mModal == null) return;
            float target = ModalBGAlphaController.Instance != null ? ModalBGAlphaController.GetModalAlpha(0) : 0.5f;
            mModal.Color = new Color(0f, 0f, 0f, target * fraction);
        }

        private void Build()
        {
            if (mView != null) return;
            mView = UIObject.Create("View", Transform);
            mView.Rect()!.Stretch();
            var modal = UIObject.Create("ModalBg", mView.Transform);
            modal.Rect()!.Stretch();
            mModal = modal.AddComponent<RawImage>();
            var window = CampUI.Panel("Window", mView.Transform, 660f, 340f, 600f, 360f, CampUI.PanelColor);
            mHeader = CampUI.Text("Header", window.Transform, 40f, 20f, 520f, 80f, 52f, TextAnchor.MiddleCenter);
            mList = new CampList(window.Transform, 120f, 130f, 400f, 80f, 44f);
        }

        protected override void Update()
        {
            if (!mOpen) return;
            var active = MenuManager.activeMenu;
            if (active != MenuManager.MenuType.PauseMenu && active != MenuManager.MenuType.BattlePauseMenu)
            {
                // Closed from outside (a reset tore the menus down).
                mOpen = false;
                mView?.SetActive(false);
                return;
            }
            if (mFade < FadeFrames) SetModalAlpha(++mFade / (float)FadeFrames);
            // The key that opened the menu does not act on it in the same frame.
            if (Time.FrameCount == mOpenedFrame) return;
            if (MenuManager.mKeyconfigButton.Pause.Trg)
            {
                MenuGroup.GSEPlayCancel(6, 64);
                Hide();
                return;
            }
            int? r = mList!.Step();
            if (r == -1 || r == (int)Choice.Resume) Hide();
            else if (r == (int)Choice.ReturnToTitle)
            {
                MenuManager.SetEnableReset(true);
                Hide();
            }
        }
    }
}
