#nullable enable
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;

namespace Veskara.Game
{
    /// <summary>
    /// The map's heads-up menu buttons: main menu, pause and game speed, each pressing its
    /// logical button (the Menu, Pause and GameSpeed key buttons), in a column on the right or
    /// the left as the options say. They are shown while the map is the active menu and the
    /// option to show them is on. Touch input's menu axis threshold is on exactly while they are
    /// hidden. <see cref="noInputTime"/> counts the seconds without input while they are shown.
    /// </summary>
    public class MapMenu : Component
    {
        public enum MapButton
        {
            MainMenu = 0,
            Pause = 1,
            GameSpeed = 2,
        }

        public float noInputTime;
        public bool isEnable;
        public SceneObject? buttonRoot;

        private readonly List<SceneObject> mButtons = new();
        private readonly List<UIText> mLabels = new();
        private GameSpeedButton? mSpeedButton;
        private bool? mShown;
        private bool mRight;

        public bool IsShown => mShown == true;
        public bool IsRightArrangement => mRight;
        public GameSpeedButton? SpeedButton => mSpeedButton;
        public IReadOnlyList<SceneObject> Buttons => mButtons;

        public const float ButtonSize = 120f;
        public const float Margin = 40f;

        /// <summary>Shows (when the option allows) or hides the buttons, with the left or right arrangement of the options.</summary>
        public void SetEnable(bool flag)
        {
            isEnable = flag;
            bool show = flag && SaveUtility.ConfigDataIsDispMapHUD;
            bool right = SaveUtility.ConfigDataIsRightMapHUDArrangement;
            if (mShown == show && (!show || right == mRight)) return;
            Build();
            if (show)
            {
                Arrange(right);
                // The labels are read when the buttons show: the message table may have come (or changed language) since.
                for (int i = 0; i < mButtons.Count; i++)
                    UIUtility.SetText(LabelOf(i), LabelText(i));
            }
            buttonRoot!.SetActive(show);
            if (mShown != show) TouchInput.SetEnableMenuInputAxisThreshold(!show);
            mShown = show;
        }

        private void Build()
        {
            if (buttonRoot != null) return;
            buttonRoot = UIObject.Create("Buttons", Transform);
            buttonRoot.Rect()!.Stretch();
            AddButton("MainMenuButton", OverrideButton.OverrideButtonType.Keyconfig_Menu);
            AddButton("PauseButton", OverrideButton.OverrideButtonType.Keyconfig_Pause);
            var speed = AddButton("GameSpeedButton", OverrideButton.OverrideButtonType.Keyconfig_GameSpeed);
            mSpeedButton = speed.AddComponent<GameSpeedButton>();
            buttonRoot.SetActive(false);
        }

        private static readonly string[] sLabels = { "camp_hud_000", "camp_hud_001", "camp_hud_002" };

        // The labels' message ids, made once, and per button the table text and the language its
        // label was made from: the buttons show again after every conversation, and a label is
        // made anew only when the table gives another text (a new table, another language).
        private static readonly string[] sLabelIds = Array.ConvertAll(sLabels, CampLabels.Id);
        private readonly string?[] mLabelFrom = new string?[sLabels.Length];
        private readonly string?[] mLabelMade = new string?[sLabels.Length];
        private readonly MainGame.eLanguage[] mLabelLanguage = new MainGame.eLanguage[sLabels.Length];

        // Button i's label text: the one made with it, while it is there.
        private UIText? LabelOf(int i)
        {
            var label = i < mLabels.Count ? mLabels[i] : null;
            if (label != null && !label.IsDestroyed && !label.SceneObject.IsDestroyed) return label;
            return mButtons[i].Transform.Find("Label")?.SceneObject.GetComponent<UIText>();
        }

        /// <summary>The text of button i's label, as <see cref="CampLabels.Text"/> gives it.</summary>
        private string LabelText(int i)
        {
            var g = MainGame.Instance;
            if (g == null || i >= sLabelIds.Length) return i < sLabels.Length ? CampLabels.Text(sLabels[i]) : string.Empty;
            string from = g.mMsgCsvLoader.GetMessage(sLabelIds[i]);
            if (mLabelMade[i] is { } made && ReferenceEquals(from, mLabelFrom[i]) && mLabelLanguage[i] == g.mLanguage) return made;
            mLabelFrom[i] = from;
            mLabelLanguage[i] = g.mLanguage;
            return mLabelMade[i] = MainGame.ConvertHalfStr(from);
        }

        private SceneObject AddButton(string name, OverrideButton.OverrideButtonType type)
        {
            var obj = UIObject.Create(name, buttonRoot!.Transform);
            var image = obj.AddComponent<Image>();
            image.Sprite = MenuTemplates.LoadSprite("ui_test/Texture/common/button");
            image.Type = ImageType.Sliced;
            obj.AddComponent<Button>();
            obj.AddComponent<OverrideButton>().ButtonType = type;
            mLabels.Add(CampUI.Text("Label", obj.Transform, 0f, 0f, ButtonSize, ButtonSize, 30f, TextAnchor.MiddleCenter));
            mButtons.Add(obj);
            return obj;
        }

        /// <summary>The column of buttons at the bottom of the right or the left edge.</summary>
        private void Arrange(bool right)
        {
            mRight = right;
            for (int i = 0; i < mButtons.Count; i++)
            {
                var rt = mButtons[i].Rect()!;
                float x = right ? 1f : 0f;
                rt.AnchorMin = new Vector2(x, 0f);
                rt.AnchorMax = new Vector2(x, 0f);
                rt.Pivot = new Vector2(x, 0f);
                rt.SizeDelta = new Vector2(ButtonSize, ButtonSize);
                rt.AnchoredPosition = new Vector2(right ? -Margin : Margin, Margin + (mButtons.Count - 1 - i) * (ButtonSize + 20f));
            }
        }

        protected override void Update()
        {
            if (mShown != true) return;
            if (MenuManager.IsAnyButton()) noInputTime = 0f;
            else noInputTime += Time.UnscaledDeltaTime;
        }
    }

    /// <summary>
    /// The game-speed button's picture: one of three by the speed index, and a gloss over it for
    /// the two faster speeds, played at 1 / the time speed. Only while the game shows the speed.
    /// </summary>
    public class GameSpeedButton : Component
    {
        public const string SpeedAtlas = "ui_test/Texture/camp/speed";

        private Image? mGloss;
        private UIText? mSpeedText;
        private bool mPaused;

        public int SpeedIndex { get; private set; } = -1;
        public bool IsGlossShown => mGloss != null && mGloss.SceneObject.ActiveSelf;
        public float GlossSpeed { get; private set; }

        protected override void Awake()
        {
            var gloss = UIObject.Create("Gloss", Transform);
            gloss.Rect()!.Stretch();
            mGloss = gloss.AddComponent<Image>();
            mGloss.Color = new Color(1f, 1f, 1f, 0.35f);
            gloss.SetActive(false);
            mSpeedText = CampUI.Text("Speed", Transform, 0f, 70f, MapMenu.ButtonSize, 50f, 30f, TextAnchor.MiddleCenter);
        }

        protected override void Update() => SetSpeedSprite();

        /// <summary>Applies the speed's picture and gloss (nothing while the game does not show the speed).</summary>
        public void SetSpeedSprite()
        {
            var g = MainGame.Instance;
            if (g == null || !g.mGameSpeedDisp) return;
            int index = MainGame.GetExecSpeedIndex();
            if (index != SpeedIndex)
            {
                SpeedIndex = index;
                var sprites = MenuTemplates.LoadSprites(SpeedAtlas);
                var image = GetComponent<Image>();
                if (image != null && index < sprites.Count) image.Sprite = sprites[index];
                UIUtility.SetText(mSpeedText, "x" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            bool gloss = index == 1 || index == 2;
            mGloss?.SceneObject.SetActive(gloss);
            GlossSpeed = gloss && !mPaused ? 1f / Math.Max(1, MainGame.GetTimeSpeed()) : 0f;
        }

        /// <summary>Pauses the button: its gloss stops.</summary>
        public void Pause()
        {
            mPaused = true;
            GlossSpeed = 0f;
        }

        /// <summary>Resumes the button: its gloss runs at 1 / the time speed.</summary>
        public void Resume()
        {
            mPaused = false;
            SetSpeedSprite();
        }
    }

    /// <summary>
    /// The map-jump (skip) button: while the map may be skipped and is not stopped, a press sets
    /// the skip request once, plays the submit sound and hides the button.
    /// </summary>
    public class MapJumpMenu : Component
    {
        public bool isEnable = true;
        private bool mPressed;

        public int SkipCount { get; private set; }

        protected override void Awake()
        {
            if (GetComponent<Button>() == null) SceneObject.AddComponent<Button>();
            var button = GetComponent<Button>()!;
            button.OnClick.AddListener(OnPress);
        }

        /// <summary>Plays the submit sound (channel 6, pan 64) when the button is enabled and the submit key is held.</summary>
        public void PlaySE()
        {
            if (isEnable && MenuManager.mButton_Submit.Btn) MenuGroup.GSEPlaySubmit(6, 64);
        }

        /// <summary>A press of the button (a click or the submit key on it).</summary>
        public void OnPress()
        {
            var g = MainGame.Instance;
            if (g == null || mPressed || !isEnable) return;
            if (!g.isEnableMapSkip || g.MAPWK.stop != 0) return;
            mPressed = true;
            g.isMapSkip = true;
            SkipCount++;
            MenuGroup.GSEPlaySubmit(6, 64);
            isEnable = false;
            SceneObject.SetActive(false);
        }

        /// <summary>Shows the button for a scene that may be skipped.</summary>
        public void Activate() => Show();

        /// <summary>Shows the button again for another skip.</summary>
        public void Show()
        {
            mPressed = false;
            isEnable = true;
            SceneObject.SetActive(true);
        }
    }

    /// <summary>
    /// The on-screen frame of the world map's region selector, with a return button (pressing
    /// Cancel). The return button can be hidden (travel mode 2 has no way back); the exit starts once.
    /// </summary>
    public class RegionSelectMenu : Component
    {
        public SceneObject? returnButton;
        private bool mExit;

        public bool IsExit => mExit;
        public int ExitCount { get; private set; }

        protected override void Awake()
        {
            if (returnButton != null) return;
            returnButton = UIObject.Create("ReturnButton", Transform);
            CampUI.Place(returnButton, 40f, 40f, 240f, 90f);
            var image = returnButton.AddComponent<Image>();
            image.Sprite = MenuTemplates.LoadSprite("ui_test/Texture/common/button");
            image.Type = ImageType.Sliced;
            returnButton.AddComponent<Button>();
            returnButton.AddComponent<OverrideButton>().ButtonType = OverrideButton.OverrideButtonType.MenuButton_Cancel;
            CampUI.Text("Label", returnButton.Transform, 0f, 0f, 240f, 90f, 36f, TextAnchor.MiddleCenter).Text = CampLabels.Text("camp_hud_004");
        }

        public void SetEnableReturn(bool enable) => returnButton?.SetActive(enable);

        /// <summary>Starts the frame's exit; a second call does nothing.</summary>
        public void SetExit()
        {
            if (mExit) return;
            mExit = true;
            ExitCount++;
            SceneObject.SetActive(false);
        }
    }
}
