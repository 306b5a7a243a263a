using Veskara.Engine;
using Veskara.Engine.Platform;

namespace Veskara.Game;

/// <summary>
/// The logical buttons and axes the game and its menus read, answered from the game pad, the
/// keyboard and the mouse (standing in for touch) of the desktop edition.
/// </summary>
public partial class PlatformBridge
{
    public enum ePlatform
    {
        NoTarget = -1,
        StandaloneWindows = 0,
        Switch = 1,
        PS4 = 2,
        iOS = 3,
        Android = 4,
    }

    public enum eAxis
    {
        AnalogX = 0,
        AnalogY = 1,
        DPadX = 2,
        DPadY = 3,
        AnalogRX = 4,
        AnalogRY = 5,
    }

    public enum eButton
    {
        None = 0,
        Submit = 1,
        Cancel = 2,
        RR = 3,
        RL = 4,
        RU = 5,
        RD = 6,
        Escape = 7,
        StartL = 8,
        L1 = 9,
        R1 = 10,
        F1 = 11,
        F2 = 12,
        F3 = 13,
        F4 = 14,
        F5 = 15,
        Debug = 16,
        Start = 17,
        Back = 18,
        Home = 19,
        L2 = 20,
        R2 = 21,
        L3 = 22,
        R3 = 23,
        Move_Up = 24,
        Move_Down = 25,
        Move_Left = 26,
        Move_Right = 27,
        Menu = 28,
        QuickSave = 29,
        Reset = 30,
        Page_Feed = 31,
        Page_Return = 32,
        GameSpeed = 33,
        Pause = 34,
        MenuItemSlide = 35,
        ChangeStatusDisp_Right = 36,
        ChangeStatusDisp_Left = 37,
        ItemSort = 38,
        BattlePositionChange = 39,
        BattleTeamInfo = 40,
        BattleHUDOut = 41,
        BattleCameraRot_Left = 42,
        BattleCameraRot_Right = 43,
        BattleDefense = 44,
    }

    public enum eTrophy
    {
        ClearAll, ClearVuviv, ClearVazi, ClearDuzoDedar, ClearR260I, ClearVod, ClearZorava, ClearZazedu, ClearOrun,
        PartyAll, PartyDremval, PartyZAVA, PartyVeravoz, PartyMystics, PartyMeka, PartyMonster, PartyVonelVarel,
        PartyCaptDezezovo, PartyDedar, RegionAll, Renkei5First, Tenbai, HyouiSwordGun, Hirameki, ChangeFirst,
        MysticItemFirst, WPMaster, JPMaster, ZidodeFirst, BattleMania, Millionaire, Waza100, Jyutsu100, CardAll,
        RuneAll, MekaBodyAll, Velisse, BlackDragon, Duskbat, LPItemAll, BuyAll, Kesumo, ShadowAll, LightAll,
        BossBattleChain, Dullahan, Max,
    }

    /// <summary>The platform variant of this edition.</summary>
    public const ePlatform Platform = ePlatform.StandaloneWindows;

    public static PlatformBridge Instance { get; }

    static PlatformBridge()
    {
        Instance = new PlatformBridge();
    }

    public bool langJapanFlg = true;

    public bool IsInitialized { get; private set; }

    public Dictionary<eButton, List<KeyCode>> keybordDefaultButtonData;

    public PlatformBridge()
    {
        keybordDefaultButtonData = new Dictionary<eButton, List<KeyCode>>
        {
            { eButton.RR, new List<KeyCode> { KeyCode.X, KeyCode.KeypadPeriod } },
            { eButton.RL, new List<KeyCode> { KeyCode.C, KeyCode.Keypad2 } },
            { eButton.RU, new List<KeyCode> { KeyCode.V, KeyCode.Keypad3 } },
            { eButton.RD, new List<KeyCode> { KeyCode.Z, KeyCode.Keypad0 } },
            { eButton.L1, new List<KeyCode> { KeyCode.Q, KeyCode.Keypad5 } },
            { eButton.R1, new List<KeyCode> { KeyCode.E, KeyCode.Keypad6 } },
            { eButton.L2, new List<KeyCode> { KeyCode.R, KeyCode.Keypad8 } },
            { eButton.R2, new List<KeyCode> { KeyCode.T, KeyCode.Keypad9 } },
            { eButton.L3, new List<KeyCode> { KeyCode.N, KeyCode.Keypad7 } },
            { eButton.R3, new List<KeyCode> { KeyCode.M, KeyCode.Keypad4 } },
            { eButton.Start, new List<KeyCode> { KeyCode.Space, KeyCode.KeypadPlus } },
            { eButton.Back, new List<KeyCode> { KeyCode.B, KeyCode.KeypadMinus } },
            { eButton.F1, new List<KeyCode> { KeyCode.F1 } },
            { eButton.F2, new List<KeyCode> { KeyCode.F2 } },
            { eButton.F3, new List<KeyCode> { KeyCode.F3 } },
            { eButton.F4, new List<KeyCode> { KeyCode.F4 } },
            { eButton.F5, new List<KeyCode> { KeyCode.F5 } },
            { eButton.Escape, new List<KeyCode> { KeyCode.Escape } },
            { eButton.Debug, new List<KeyCode> { KeyCode.Tab } },
        };
    }

    /// <summary>Runs once per process: platform language and the platform input's named inputs.</summary>
    public void Init()
    {
        if (IsInitialized) return;
        CPlatformBridge.Instance.Init();
        langJapanFlg = CPlatformBridge.Instance.GetLanguage() == 0;
        CPlatformInput.Instance.InitButton(langJapanFlg);
        IsInitialized = true;
    }

    public void ChangeLanguage(bool aIsJapan)
    {
        langJapanFlg = aIsJapan;
        CPlatformInput.Instance.InitButton(aIsJapan);
    }

    /// <summary>The bridge's per-frame step, once per display frame before the input sample.</summary>
    public void Update()
    {
        CPlatformBridge.Instance.Update();
        CPlatformInput.Instance.UpdateButton();
    }

    /// <summary>
    /// An axis: the pad's value; on this edition a pad axis at rest hands over to the keyboard
    /// (movement keys and arrows on the left stick axes), then to a mouse drag.
    /// </summary>
    public float GetAxis(eAxis axis) => Axis(axis, sampled: false);

    /// <summary>
    /// <see cref="GetAxis"/> for the per-frame samplers: the keyboard part is taken from this
    /// thread's memo of the frame (see <see cref="GetButtonSampled"/>).
    /// </summary>
    internal float GetAxisSampled(eAxis axis) => Axis(axis, sampled: true);

    private float Axis(eAxis axis, bool sampled)
    {
        var input = CPlatformInput.Instance;
        float v;
        switch (axis)
        {
            case eAxis.AnalogX: v = input.GetAnalogX(); break;
            case eAxis.AnalogY: v = input.GetAnalogY(); break;
            case eAxis.DPadX: v = input.GetDPadX(); break;
            case eAxis.DPadY: v = input.GetDPadY(); break;
            case eAxis.AnalogRX: v = input.GetAnalogRX(); break;
            case eAxis.AnalogRY: v = input.GetAnalogRY(); break;
            default: return 0f;
        }
        if (v == 0f && (axis == eAxis.AnalogX || axis == eAxis.AnalogY))
        {
            v = sampled ? SampleMemo.Current().AxisKey(this, axis) : GetAxisKey(axis);
            if (v == 0f && TouchInput.IsAnyDragInput())
                v = axis == eAxis.AnalogX ? TouchInput.GetDragInputAxisX() : TouchInput.GetDragInputAxisY();
        }
        return v;
    }

    /// <summary>
    /// <see cref="GetButton"/> for the per-frame samplers (the game object's button states and the
    /// menus' ones read the same logical buttons every frame): the answer is remembered per thread
    /// until anything it is derived from changes, that is the engine's key state, the platform
    /// input's held pad bits and long-press triggers, the game object and its key tables.
    /// </summary>
    internal bool GetButtonSampled(eButton button) => SampleMemo.Current().Button(this, button);

    /// <summary><see cref="GetButtonSampled"/> for a set of buttons at once: the memo is looked up and checked once for the set.</summary>
    internal void GetButtonsSampled(ReadOnlySpan<eButton> buttons, Span<bool> into) => SampleMemo.Current().ButtonSet(this, buttons, into);

    /// <summary>One thread's remembered button and keyboard-axis answers, and what they were derived from.</summary>
    private sealed class SampleMemo
    {
        [ThreadStatic] private static SampleMemo t_memo;

        internal static SampleMemo Current() => t_memo ??= new SampleMemo();

        private const int Buttons = (int)eButton.BattleDefense + 1;
        private readonly sbyte[] _button = new sbyte[Buttons]; // 0 unknown, 1 false, 2 true
        private float _axisX, _axisY;
        private bool _hasX, _hasY;

        private bool _valid;
        private PlatformBridge _bridge;
        private int _inputVersion, _padBits, _keyconfigVersion;
        private bool _longPress;
        private MainGame _game;
        private KeyconfigInputData _padTable, _keyTable;

        /// <summary>Forgets everything when a source of the answers changed since they were remembered.</summary>
        private void Validate(PlatformBridge bridge)
        {
            var input = CPlatformInput.Instance;
            var game = MainGame.Instance;
            int inputVersion = Input.KeyVersion, padBits = input._button, keyconfigVersion = MainGame.KeyconfigVersion;
            bool longPress = input.IsPressTrg(4);
            KeyconfigInputData padTable = game?.keyconfigPadInput, keyTable = game?.keyconfigKeyboardInput;
            if (_valid && ReferenceEquals(_bridge, bridge) && _inputVersion == inputVersion && _padBits == padBits
                && _keyconfigVersion == keyconfigVersion && _longPress == longPress && ReferenceEquals(_game, game)
                && ReferenceEquals(_padTable, padTable) && ReferenceEquals(_keyTable, keyTable))
                return;
            Array.Clear(_button);
            _hasX = _hasY = false;
            _valid = true;
            _bridge = bridge;
            _inputVersion = inputVersion;
            _padBits = padBits;
            _keyconfigVersion = keyconfigVersion;
            _longPress = longPress;
            _game = game;
            _padTable = padTable;
            _keyTable = keyTable;
        }

        internal bool Button(PlatformBridge bridge, eButton button)
        {
            if ((uint)button >= Buttons) return bridge.GetButton(button);
            Validate(bridge);
            sbyte known = _button[(int)button];
            if (known != 0) return known == 2;
            bool v = bridge.GetButton(button);
            _button[(int)button] = v ? (sbyte)2 : (sbyte)1;
            return v;
        }

        // Reading a button changes none of what Validate compares, so one check holds for the set.
        internal void ButtonSet(PlatformBridge bridge, ReadOnlySpan<eButton> buttons, Span<bool> into)
        {
            Validate(bridge);
            for (int i = 0; i < buttons.Length; i++)
            {
                eButton button = buttons[i];
                if ((uint)button >= Buttons)
                {
                    into[i] = bridge.GetButton(button);
                    continue;
                }
                sbyte known = _button[(int)button];
                if (known == 0)
                {
                    bool v = bridge.GetButton(button);
                    _button[(int)button] = v ? (sbyte)2 : (sbyte)1;
                    into[i] = v;
                }
                else into[i] = known == 2;
            }
        }

        internal float AxisKey(PlatformBridge bridge, eAxis axis)
        {
            Validate(bridge);
            if (axis == eAxis.AnalogX)
            {
                if (!_hasX) { _axisX = bridge.GetAxisKey(axis); _hasX = true; }
                return _axisX;
            }
            if (!_hasY) { _axisY = bridge.GetAxisKey(axis); _hasY = true; }
            return _axisY;
        }
    }

    public float GetAxisTouch(eAxis axis)
    {
        if (!TouchInput.IsAnyDragInput()) return 0f;
        if (axis == eAxis.AnalogX) return TouchInput.GetDragInputAxisX();
        if (axis == eAxis.AnalogY) return TouchInput.GetDragInputAxisY();
        return 0f;
    }

    public float GetAxisKey(eAxis axis)
    {
        switch (axis)
        {
            case eAxis.AnalogY:
            {
                bool up = MainGame.GetKeyconfigKey(eButton.Move_Up) || Input.GetKey(KeyCode.UpArrow);
                bool down = MainGame.GetKeyconfigKey(eButton.Move_Down) || Input.GetKey(KeyCode.DownArrow);
                if (up == down) return 0f;
                return up ? 1f : -1f;
            }
            case eAxis.AnalogX:
            {
                bool left = MainGame.GetKeyconfigKey(eButton.Move_Left) || Input.GetKey(KeyCode.LeftArrow);
                bool right = MainGame.GetKeyconfigKey(eButton.Move_Right) || Input.GetKey(KeyCode.RightArrow);
                if (left == right) return 0f;
                return right ? 1f : -1f;
            }
            default:
                return 0f;
        }
    }

    /// <summary>Whether a logical button is held, by game pad or, on this edition, by keyboard.</summary>
    public bool GetButton(eButton button) => GetButtonPad(button) || GetButtonKey(button);

    /// <summary>The game pad's answer for a logical button.</summary>
    public bool GetButtonPad(eButton button)
    {
        var input = CPlatformInput.Instance;
        switch (button)
        {
            case eButton.RR: return input.IsButton(CPlatformInput.EButton.B);
            case eButton.RL: return input.IsButton(CPlatformInput.EButton.X);
            case eButton.RU: return input.IsButton(CPlatformInput.EButton.Y);
            case eButton.RD: return input.IsButton(CPlatformInput.EButton.A);
            case eButton.StartL: return input.IsButton(CPlatformInput.EButton.Start) && !input.IsButton(CPlatformInput.EButton.L);
            case eButton.L1: return input.IsButton(CPlatformInput.EButton.L);
            case eButton.R1: return input.IsButton(CPlatformInput.EButton.R);
            case eButton.Debug:
                return (input.IsButton(CPlatformInput.EButton.R2) && input.IsButton(CPlatformInput.EButton.X)) || input.IsPressTrg(4);
            case eButton.Start: return input.IsButton(CPlatformInput.EButton.Start);
            case eButton.Back: return input.IsButton(CPlatformInput.EButton.Back);
            case eButton.Home: return input.IsButton(CPlatformInput.EButton.Home);
            case eButton.L2: return input.IsButton(CPlatformInput.EButton.L2);
            case eButton.R2: return input.IsButton(CPlatformInput.EButton.R2);
            case eButton.L3: return input.IsButton(CPlatformInput.EButton.L3);
            case eButton.R3: return input.IsButton(CPlatformInput.EButton.R3);
        }
        bool held = MainGame.IsKeyconfigButton(button);
        if (!held && (button == eButton.Cancel || button == eButton.Pause))
            return Input.GetKeyDown(KeyCode.Escape);
        return held;
    }

    /// <summary>The keyboard's answer: the fixed keys of <see cref="keybordDefaultButtonData"/>, else the keyboard key configuration.</summary>
    public bool GetButtonKey(eButton button)
    {
        if (keybordDefaultButtonData.TryGetValue(button, out var keys))
        {
            foreach (var k in keys)
                if (Input.GetKey(k)) return true;
            return false;
        }
        return MainGame.GetKeyconfigKey(button);
    }

    public float GetAspect() => CPlatformBridge.Instance.GetAspect();

    /// <summary>The folder under which the resource archive and the bundle files lie.</summary>
    public static string GetAssetBundleResourcePath() => Application.StreamingAssetsPath;

    /// <summary>
    /// The asset <paramref name="name"/> of type <typeparamref name="T"/> from the bundle
    /// dir/name.bytes (the archive's entry, else the bundle file): none when the bundle or the
    /// asset is missing. The bundle is unloaded; the asset stays.
    /// </summary>
    public static T LoadAssetBundle<T>(string dir, string name) where T : class
    {
        var bundle = MainGame.LoadAssetBundle(dir + "/" + name + ".bytes");
        if (bundle == null) return null;
        try
        {
            return bundle.LoadAsset<T>(name);
        }
        finally
        {
            bundle.Unload(false);
        }
    }

    public CPlatformInput.eControllerType GetControllerType() => CPlatformInput.Instance.GetControllerType();

    public bool IsMasterBuild() => false;

    /// <summary>Full-screen flashes of the battle effects are dimmed.</summary>
    public bool IsDimming() => true;

    /// <summary>
    /// Where the achievement hooks go: the desktop's store of unlocked achievements, installed by
    /// the first start of the game (<see cref="TrophyInit"/>) unless one was set before. Until
    /// then the hooks do nothing.
    /// </summary>
    public IAchievementStore Achievements { get; set; }

    public void TrophyInit() => (Achievements ??= new LocalAchievementStore()).Init();

    public void TrophyUpdate() => Achievements?.Update();

    public void TrophyUnlock(eTrophy trophy) => Achievements?.Unlock(trophy);

    public void DebugTorphyLockAll() => Achievements?.LockAll();
}

/// <summary>The platform's achievements: set up once, stepped every frame, unlocked one by one.</summary>
public interface IAchievementStore
{
    void Init();

    /// <summary>Once per frame on the main thread, after the delayed unlocks were paid out.</summary>
    void Update();

    /// <summary>Unlocks an achievement (again is harmless); called from the game thread and the main thread.</summary>
    void Unlock(PlatformBridge.eTrophy trophy);

    /// <summary>Locks every achievement again (a debug aid).</summary>
    void LockAll();
}

/// <summary>The platform's language and screen questions.</summary>
public class CPlatformBridge
{
    public static CPlatformBridge Instance { get; } = new CPlatformBridge();

    public bool mIsJapan = true;

    public void Init()
    {
        mIsJapan = Application.SystemLanguage == SystemLanguage.Japanese;
        Log.Debug("【Mobile】 言語設定 : " + GetLanguage());
    }

    /// <summary>0 (Japanese) or 1 (English).</summary>
    public int GetLanguage() => mIsJapan ? 0 : 1;

    public float GetAspect()
    {
        Log.Debug("【Mobile】 画面サイズ : " + Screen.Width + "," + Screen.Height);
        return 16f / 9f;
    }

    public void Update()
    {
    }
}
