using Veskara.Engine;
using Veskara.Engine.Platform;

namespace Veskara.Game;

/// <summary>
/// The 25 physical controller buttons, read from the engine's named inputs (platform prefix plus
/// a base name), with tap and long-press detection on the touch input (the mouse on this edition).
/// </summary>
public class CPlatformInput
{
    public enum EButton
    {
        Up = 0,
        Down = 1,
        Right = 2,
        Left = 3,
        UpL = 4,
        DownL = 5,
        RightL = 6,
        LeftL = 7,
        UpR = 8,
        DownR = 9,
        RightR = 10,
        LeftR = 11,
        L2 = 12,
        R2 = 13,
        A = 14,
        B = 15,
        X = 16,
        Y = 17,
        R = 18,
        L = 19,
        Start = 20,
        Back = 21,
        Home = 22,
        L3 = 23,
        R3 = 24,
        Length = 25,
    }

    public enum eControllerType
    {
        Unknown = 0,
        SteamController = 1,
        XBoxController = 2,
        XBox360Controller = 3,
        XBoxOneController = 4,
        PS4Controller = 5,
        AppleMFiController = 6,
        AndroidController = 7,
        SwitchJoyConPair = 8,
        SwitchJoyConSingle = 9,
        SwitchProController = 10,
    }

    public const float PRESS_TRG_INTERVAL = 2.0f;

    public static CPlatformInput Instance { get; } = new CPlatformInput();

    public string[] _buttonName = new string[]
    {
        "DpadY", "DpadY", "DpadX", "DpadX",
        "LeftStickY", "LeftStickY", "LeftStickX", "LeftStickX",
        "RightStickY", "RightStickY", "RightStickX", "RightStickX",
        "LTButton", "RTButton", "AButton", "BButton", "XButton", "YButton", "RBButton", "LBButton",
        "StartButton", "BackButton", "HomeButton", "LeftStickPress", "RightStickPress",
    };

    public string[] _buttonFullName = new string[(int)EButton.Length];
    // The named inputs of the full names, looked up once; one is made again when its name was replaced.
    private readonly Input.NamedInput[] _named = new Input.NamedInput[(int)EButton.Length];
    public bool _japan;
    public string _prefix;
    public long _analogFlg;
    public int _waitTime;
    public int _buttonDown;
    public int _buttonUp;
    public int _button;
    public int _beforeTapCount;
    public float _tapCheckTime;
    public int _tapTrgNum;
    public float[] _pressCounter = new float[10];
    public bool[] _pressTrg = new bool[10];

    /// <summary>The prefix of the named inputs of the running platform, or none.</summary>
    public static string PlatformPrefix =>
        PlatformBridge.Platform switch
        {
            PlatformBridge.ePlatform.StandaloneWindows => "Windows",
            PlatformBridge.ePlatform.iOS => "IPhone",
            PlatformBridge.ePlatform.Android => "Android",
            _ => null,
        };

    public void InitButton(bool aJapan)
    {
        _japan = aJapan;
        _prefix = PlatformPrefix;
        _analogFlg = 0;
        _waitTime = 0;
        for (int i = 0; i < _buttonName.Length; i++) _buttonFullName[i] = (_prefix ?? "") + _buttonName[i];
    }

    private Input.NamedInput Named(int b)
    {
        string name = _buttonFullName[b];
        var n = _named[b];
        if (n == null || !ReferenceEquals(n.Name, name)) _named[b] = n = Input.Lookup(name);
        return n;
    }

    public string GetButtonName(EButton b) => (uint)b < (uint)EButton.Length ? _buttonFullName[(int)b] : null;

    public bool GetDirButton(EButton b)
    {
        if (_prefix == null || (int)b > 13 || (int)b < 0) return false;
        float v = Input.GetAxisRaw(Named((int)b));
        switch (b)
        {
            case EButton.L2:
            case EButton.R2:
                return v > 0.3f;
            case EButton.Up:
            case EButton.Right:
            case EButton.UpL:
            case EButton.RightL:
            case EButton.UpR:
            case EButton.RightR:
                return v > 0f;
            default:
                return v < 0f;
        }
    }

    private static bool ArrowKey(EButton b, Func<KeyCode, bool> query) =>
        b switch
        {
            EButton.Up => query(KeyCode.UpArrow),
            EButton.Down => query(KeyCode.DownArrow),
            EButton.Right => query(KeyCode.RightArrow),
            EButton.Left => query(KeyCode.LeftArrow),
            _ => false,
        };

    public bool GetButton(EButton b)
    {
        if ((int)b < 0 || (int)b >= (int)EButton.Length) return false;
        if (_prefix == null) return ArrowKey(b, Input.GetKey);
        if (_waitTime >= 1) return false;
        if ((int)b < 14) return GetDirButton(b);
        if (string.IsNullOrEmpty(_buttonName[(int)b])) return false;
        return Input.GetButton(Named((int)b));
    }

    public bool GetButtonDown(EButton b)
    {
        if ((int)b < 0 || (int)b >= (int)EButton.Length) return false;
        if (_prefix == null) return ArrowKey(b, Input.GetKeyDown);
        if (_waitTime >= 1) return false;
        if ((int)b < 14)
        {
            if (GetDirButton(b) && (_analogFlg & (1L << (int)b)) == 0)
            {
                _analogFlg |= 1L << (int)b;
                return true;
            }
            return false;
        }
        if (string.IsNullOrEmpty(_buttonName[(int)b])) return false;
        return Input.GetButtonDown(_buttonFullName[(int)b]);
    }

    public bool GetButtonUp(EButton b)
    {
        if ((int)b < 0 || (int)b >= (int)EButton.Length) return false;
        if (_prefix == null) return ArrowKey(b, Input.GetKeyUp);
        if (_waitTime >= 1) return false;
        if ((int)b < 14)
        {
            if (!GetDirButton(b) && (_analogFlg & (1L << (int)b)) != 0)
            {
                _analogFlg &= ~(1L << (int)b);
                return true;
            }
            return false;
        }
        if (string.IsNullOrEmpty(_buttonName[(int)b])) return false;
        return Input.GetButtonUp(_buttonFullName[(int)b]);
    }

    public int _ButtonBit(EButton b) => 1 << (int)b;

    public bool IsButton(EButton b) => (_button & _ButtonBit(b)) != 0;

    public bool IsButtonDown(EButton b) => (_buttonDown & _ButtonBit(b)) != 0;

    public bool IsButtonUp(EButton b) => (_buttonUp & _ButtonBit(b)) != 0;

    private float Raw(EButton b) => _prefix == null ? 0f : Input.GetAxisRaw(Named((int)b));

    public float GetAnalogX() => Raw(EButton.LeftL);

    public float GetAnalogY() => Raw(EButton.UpL);

    public float GetAnalogRX() => Raw(EButton.LeftR);

    public float GetAnalogRY() => Raw(EButton.UpR);

    public float GetDPadX() => Raw(EButton.Left);

    public float GetDPadY() => Raw(EButton.Up);

    public void SetWait(int n) => _waitTime = n < 0 ? 0 : n;

    public bool IsWait() => _waitTime > 0;

    /// <summary>A sequence of exactly <paramref name="n"/> taps settled this frame.</summary>
    public bool IsTapTrg(int n) => _tapTrgNum == n;

    /// <summary>Touch <paramref name="n"/> (1-10) reached a long press this frame.</summary>
    public bool IsPressTrg(int n) => n >= 1 && n <= 10 && _pressTrg[n - 1];

    /// <summary>The kind of the first connected pad, told by the name it reports; Unknown without a pad.</summary>
    public eControllerType GetControllerType()
    {
        var names = Input.GetJoystickNames();
        return names.Length == 0 ? eControllerType.Unknown : ControllerTypeOfName(names[0]);
    }

    /// <summary>A pad's kind from its product name; a pad of another maker counts as a generic (Xbox-layout) pad.</summary>
    public static eControllerType ControllerTypeOfName(string name)
    {
        string n = (name ?? string.Empty).ToLowerInvariant();
        if (n.Contains("steam")) return eControllerType.SteamController;
        if (n.Contains("dualshock") || n.Contains("dualsense") || n.Contains("playstation") || n.Contains("ps4")
            || n.Contains("ps5") || n.Contains("sony") || n.Contains("wireless controller"))
            return eControllerType.PS4Controller;
        if (n.Contains("joy-con") || n.Contains("joycon"))
            return n.Contains("(l)") || n.Contains("(r)") || n.Contains("left") || n.Contains("right")
                ? eControllerType.SwitchJoyConSingle
                : eControllerType.SwitchJoyConPair;
        if (n.Contains("nintendo") || n.Contains("switch") || n.Contains("pro controller")) return eControllerType.SwitchProController;
        if (n.Contains("xbox one") || n.Contains("xbox series") || n.Contains("xbox wireless")) return eControllerType.XBoxOneController;
        if (n.Contains("360")) return eControllerType.XBox360Controller;
        return eControllerType.XBoxController;
    }

    public EButton GetDefaultSubmitButton() => EButton.B;

    public EButton GetDefaultCancelButton() => EButton.A;

    /// <summary>Once per display frame: the button bits, the tap sequence and the long presses.</summary>
    public void UpdateButton()
    {
        _buttonDown = 0;
        _buttonUp = 0;
        for (int b = 0; b < (int)EButton.Length; b++)
        {
            int bit = 1 << b;
            if (GetButton((EButton)b))
            {
                if ((_button & bit) == 0) _buttonDown |= bit;
                _button |= bit;
            }
            else
            {
                if ((_button & bit) != 0) _buttonUp |= bit;
                _button &= ~bit;
            }
        }

        float dt = TimeUtility.UnscaledDeltaTime(1f, 0f);
        _tapTrgNum = 0;
        if (_beforeTapCount != 0)
        {
            _tapCheckTime += dt;
            if (_tapCheckTime > 0.25f)
            {
                _tapTrgNum = _beforeTapCount;
                _beforeTapCount = 0;
                _tapCheckTime = 0f;
            }
        }

        int touches = Input.TouchCount;
        if (touches > 0)
        {
            var first = Input.GetTouch(0);
            if (first.Phase == TouchPhase.Began && first.TapCount != _beforeTapCount)
            {
                _beforeTapCount = first.TapCount;
                _tapCheckTime = 0f;
            }
        }

        for (int i = 0; i < _pressTrg.Length; i++) _pressTrg[i] = false;
        int n = Math.Min(touches, 10);
        for (int i = 0; i < n; i++)
        {
            var t = Input.GetTouch(i);
            if (t.Phase == TouchPhase.Began)
            {
                for (int j = 0; j < _pressCounter.Length; j++) _pressCounter[j] = 0f;
            }
            if (t.Phase == TouchPhase.Stationary || t.Phase == TouchPhase.Moved)
            {
                _pressCounter[i] += dt;
                if (_pressCounter[i] > PRESS_TRG_INTERVAL)
                {
                    _pressTrg[i] = true;
                    _pressCounter[i] = 0f;
                }
            }
        }

        if (_waitTime > 0) _waitTime--;
    }
}
