using Veskara.Engine;

namespace Veskara.Game;

/// <summary>
/// One logical button handed from the sampler (main thread, once per display frame) to a reader
/// that latches it (the game thread after each tick, or a menu on the main thread). Every sample
/// between two latches is OR-ed into the pending value, so a press that starts and ends between
/// two latches is still seen once.
/// </summary>
/// <remarks>
/// Feeding and latching each run under the state's gate: the pending value and the "latched
/// since" mark are read and written together, so a latch that falls between the test and the
/// update of a sample cannot swallow the press of that sample. The gate is the state itself
/// unless it belongs to a set that is fed and latched as a whole (the game object's buttons):
/// then the whole set shares one gate, taken once per sample or latch of the set, because a
/// lock per state and per frame costs more than the rest of an idle frame.
/// </remarks>
public class ButtonState
{
    /// <summary>The lock of this state; shared by all states of a set.</summary>
    internal object Gate;

    public bool mFromUpdate;
    public bool mIsUse;
    public bool Prev { get; set; }
    public bool mValue;
    public float mPressCount;
    public float mPressCountPrev;
    public int mRepeatStartCount;
    public int mRepeatInterval;
    public bool AnimPrev { get; set; }
    public bool AnimValue { get; set; }
    public int mBeforeAnimSetFrame;

    public ButtonState(bool initial)
    {
        Gate = this;
        mFromUpdate = initial;
        mRepeatStartCount = 16;
        mRepeatInterval = 8;
        mBeforeAnimSetFrame = -1;
    }

    /// <summary>Feeds one sample; <paramref name="fromButton"/> marks a press of an on-screen control.</summary>
    public void SetFromUpdate(bool value, bool fromButton)
    {
        lock (Gate) SetFromUpdateHeld(value, fromButton);
    }

    /// <summary><see cref="SetFromUpdate"/> with the gate already held.</summary>
    internal void SetFromUpdateHeld(bool value, bool fromButton)
    {
        if (mIsUse)
        {
            if (value)
            {
                mPressCountPrev = mPressCount;
                mPressCount += TimeUtility.UnscaledDeltaTime(1f, 0f) / (1f / 60f);
            }
            else
            {
                mPressCount = 0f;
                mPressCountPrev = 0f;
            }
            mFromUpdate = false;
            mIsUse = false;
        }
        mFromUpdate |= value;
        if (!fromButton)
        {
            AnimPrev = AnimValue;
            AnimValue = value;
        }
    }

    /// <summary>The reader's latch: publishes the pending value.</summary>
    public void GetFromUpdate()
    {
        lock (Gate) GetFromUpdateHeld();
    }

    /// <summary><see cref="GetFromUpdate"/> with the gate already held.</summary>
    internal void GetFromUpdateHeld()
    {
        mIsUse = true;
        Prev = mValue;
        mValue = mFromUpdate;
    }

    public bool Value => mValue;
    public bool Btn => mValue;
    public bool Down => !Prev && mValue;
    public bool Trg => !Prev && mValue;
    public bool Up => Prev && !mValue;
    public float PressCount => mPressCount;

    public int RepeatStartCount
    {
        get => mRepeatStartCount;
        set => mRepeatStartCount = value;
    }

    public int RepeatInterval
    {
        get => mRepeatInterval;
        set => mRepeatInterval = value;
    }

    public bool Repeat
    {
        get
        {
            if (!Prev) return mValue;
            if (!mValue) return false;
            if ((int)mPressCount < mRepeatStartCount) return false;
            return (int)(mPressCountPrev / mRepeatInterval) < (int)(mPressCount / mRepeatInterval);
        }
    }

    public int RepeatNum()
    {
        if ((int)mPressCount < mRepeatStartCount) return 0;
        return (int)(mPressCount / mRepeatInterval) - mRepeatStartCount / mRepeatInterval;
    }

    public bool AnimBtn => AnimValue;
    public bool AnimDown => AnimValue && !AnimPrev;
    public bool AnimTrg => AnimValue && !AnimPrev;
    public bool AnimUp => AnimPrev && !AnimValue;

    public static implicit operator bool(ButtonState state) => state.Btn;
}

/// <summary>The button states of the 19 actions whose binding the user can change.</summary>
public class KeyconfigButtonState
{
    public ButtonState Submit = new ButtonState(false);
    public ButtonState Cancel = new ButtonState(false);
    public ButtonState Menu = new ButtonState(false);
    public ButtonState QuickSave = new ButtonState(false);
    public ButtonState Reset = new ButtonState(false);
    public ButtonState Page_Feed = new ButtonState(false);
    public ButtonState Page_Return = new ButtonState(false);
    public ButtonState GameSpeed = new ButtonState(false);
    public ButtonState Pause = new ButtonState(false);
    public ButtonState MenuItemSlide = new ButtonState(false);
    public ButtonState ChangeStatusDisp_Left = new ButtonState(false);
    public ButtonState ChangeStatusDisp_Right = new ButtonState(false);
    public ButtonState ItemSort = new ButtonState(false);
    public ButtonState BattlePositionChange = new ButtonState(false);
    public ButtonState BattleTeamInfo = new ButtonState(false);
    public ButtonState BattleHUDOut = new ButtonState(false);
    public ButtonState BattleCameraRot_Left = new ButtonState(false);
    public ButtonState BattleCameraRot_Right = new ButtonState(false);
    public ButtonState BattleDefense = new ButtonState(false);

    /// <summary>The 19 states in field order, each with the logical button that feeds it.</summary>
    internal IEnumerable<(ButtonState state, PlatformBridge.eButton button)> All()
    {
        yield return (Submit, PlatformBridge.eButton.Submit);
        yield return (Cancel, PlatformBridge.eButton.Cancel);
        yield return (Menu, PlatformBridge.eButton.Menu);
        yield return (QuickSave, PlatformBridge.eButton.QuickSave);
        yield return (Reset, PlatformBridge.eButton.Reset);
        yield return (Page_Feed, PlatformBridge.eButton.Page_Feed);
        yield return (Page_Return, PlatformBridge.eButton.Page_Return);
        yield return (GameSpeed, PlatformBridge.eButton.GameSpeed);
        yield return (Pause, PlatformBridge.eButton.Pause);
        yield return (MenuItemSlide, PlatformBridge.eButton.MenuItemSlide);
        yield return (ChangeStatusDisp_Left, PlatformBridge.eButton.ChangeStatusDisp_Left);
        yield return (ChangeStatusDisp_Right, PlatformBridge.eButton.ChangeStatusDisp_Right);
        yield return (ItemSort, PlatformBridge.eButton.ItemSort);
        yield return (BattlePositionChange, PlatformBridge.eButton.BattlePositionChange);
        yield return (BattleTeamInfo, PlatformBridge.eButton.BattleTeamInfo);
        yield return (BattleHUDOut, PlatformBridge.eButton.BattleHUDOut);
        yield return (BattleCameraRot_Left, PlatformBridge.eButton.BattleCameraRot_Left);
        yield return (BattleCameraRot_Right, PlatformBridge.eButton.BattleCameraRot_Right);
        yield return (BattleDefense, PlatformBridge.eButton.BattleDefense);
    }

    private ButtonState[] _states;
    private PlatformBridge.eButton[] _buttons;

    private void EnsureArrays()
    {
        if (_states != null) return;
        var list = All().ToArray();
        _buttons = list.Select(p => p.button).ToArray();
        _states = list.Select(p => p.state).ToArray();
    }

    /// <summary>The number of states.</summary>
    public const int Count = 19;

    public void SetFromUpdate(bool enable)
    {
        Span<bool> values = stackalloc bool[Count];
        Sample(enable, values);
        lock (Gate) SetFromUpdateHeld(values);
    }

    /// <summary>Reads the buttons of the 19 states from the platform bridge (all false unless <paramref name="enable"/>).</summary>
    internal void Sample(bool enable, Span<bool> values)
    {
        EnsureArrays();
        if (enable) PlatformBridge.Instance.GetButtonsSampled(_buttons, values[.._buttons.Length]);
        else values[.._buttons.Length].Clear();
    }

    /// <summary>Feeds the sampled values, the set's gate held.</summary>
    internal void SetFromUpdateHeld(ReadOnlySpan<bool> values)
    {
        EnsureArrays();
        for (int i = 0; i < _states.Length; i++) _states[i].SetFromUpdateHeld(values[i], false);
    }

    public void GetFromUpdate()
    {
        lock (Gate) GetFromUpdateHeld();
    }

    /// <summary>Latches every state, the set's gate held.</summary>
    internal void GetFromUpdateHeld()
    {
        EnsureArrays();
        for (int i = 0; i < _states.Length; i++) _states[i].GetFromUpdateHeld();
    }

    /// <summary>The gate the states share; a game object's button set passes its own.</summary>
    internal object Gate { get; private set; }

    public KeyconfigButtonState() : this(null)
    {
    }

    internal KeyconfigButtonState(object gate)
    {
        Gate = gate ?? new object();
        EnsureArrays();
        foreach (var s in _states) s.Gate = Gate;
    }

    public bool IsAnyButton()
    {
        EnsureArrays();
        foreach (var s in _states) if (s.Btn) return true;
        return false;
    }

    public bool IsAnyButtonDown()
    {
        EnsureArrays();
        foreach (var s in _states) if (s.Down) return true;
        return false;
    }

    internal ButtonState[] States
    {
        get { EnsureArrays(); return _states; }
    }
}

public partial class MainGame
{
    public int mUpdateCount;
    public float mTime_time;
    public int mTime_frameCount;
    public float mTime_timeScale;
    public float mGetAxis_Horizontal;
    public float mGetAxis_Vertical;
    public float mGetAxis_DPadHorizontal;
    public float mGetAxis_DPadVertical;
    public float mGetAxis_RHorizontal;
    public float mGetAxis_RVertical;

    public ButtonState mGetButtonDown_Up;
    public ButtonState mGetButtonDown_Down;
    public ButtonState mGetButtonDown_Left;
    public ButtonState mGetButtonDown_Right;
    public ButtonState mGetButtonDown_RUp;
    public ButtonState mGetButtonDown_RDown;
    public ButtonState mGetButtonDown_RLeft;
    public ButtonState mGetButtonDown_RRight;
    public ButtonState mGetButtonDown_Submit;
    public ButtonState mGetButtonDown_Cancel;
    public ButtonState mGetButtonDown_RR;
    public ButtonState mGetButtonDown_RL;
    public ButtonState mGetButtonDown_RU;
    public ButtonState mGetButtonDown_RD;
    public ButtonState mGetButtonDown_Escape;
    public ButtonState mGetButtonDown_Debug;
    public ButtonState mGetButtonDown_StartL;
    public ButtonState mGetButtonDown_L1;
    public ButtonState mGetButtonDown_R1;
    public ButtonState mGetButtonDown_F1;
    public ButtonState mGetButtonDown_F2;
    public ButtonState mGetButtonDown_F3;
    public ButtonState mGetButtonDown_F4;
    public ButtonState mGetButtonDown_F5;
    public ButtonState mGetButtonDown_Start;
    public ButtonState mGetButtonDown_Back;
    public ButtonState mGetButtonDown_Home;
    public ButtonState mGetButtonDown_L2;
    public ButtonState mGetButtonDown_R2;
    public ButtonState mGetButtonDown_L3;
    public ButtonState mGetButtonDown_R3;

    public KeyconfigButtonState mGetKeyconfigButtonDown;
    public KeyconfigInputData keyconfigPadInput;
    public KeyconfigInputData keyconfigKeyboardInput;

    private ButtonState[] mAllButtonStates;
    private ButtonState[] mSampledButtonStates;
    private PlatformBridge.eButton[] mSampledButtons;

    /// <summary>The one gate of the game object's button states (see <see cref="ButtonState"/>).</summary>
    private readonly object mButtonGate = new object();

    private void ConstructInputState()
    {
        mGetButtonDown_Up = new ButtonState(false);
        mGetButtonDown_Down = new ButtonState(false);
        mGetButtonDown_Left = new ButtonState(false);
        mGetButtonDown_Right = new ButtonState(false);
        mGetButtonDown_RUp = new ButtonState(false);
        mGetButtonDown_RDown = new ButtonState(false);
        mGetButtonDown_RLeft = new ButtonState(false);
        mGetButtonDown_RRight = new ButtonState(false);
        mGetButtonDown_Submit = new ButtonState(false);
        mGetButtonDown_Cancel = new ButtonState(false);
        mGetButtonDown_RR = new ButtonState(false);
        mGetButtonDown_RL = new ButtonState(false);
        mGetButtonDown_RU = new ButtonState(false);
        mGetButtonDown_RD = new ButtonState(false);
        mGetButtonDown_Escape = new ButtonState(false);
        mGetButtonDown_Debug = new ButtonState(false);
        mGetButtonDown_StartL = new ButtonState(false);
        mGetButtonDown_L1 = new ButtonState(false);
        mGetButtonDown_R1 = new ButtonState(false);
        mGetButtonDown_F1 = new ButtonState(false);
        mGetButtonDown_F2 = new ButtonState(false);
        mGetButtonDown_F3 = new ButtonState(false);
        mGetButtonDown_F4 = new ButtonState(false);
        mGetButtonDown_F5 = new ButtonState(false);
        mGetButtonDown_Start = new ButtonState(false);
        mGetButtonDown_Back = new ButtonState(false);
        mGetButtonDown_Home = new ButtonState(false);
        mGetButtonDown_L2 = new ButtonState(false);
        mGetButtonDown_R2 = new ButtonState(false);
        mGetButtonDown_L3 = new ButtonState(false);
        mGetButtonDown_R3 = new ButtonState(false);
        mGetKeyconfigButtonDown = new KeyconfigButtonState(mButtonGate);
        keyconfigPadInput = new KeyconfigInputData();
        keyconfigKeyboardInput = new KeyconfigInputData();

        mAllButtonStates = new[]
        {
            mGetButtonDown_Up, mGetButtonDown_Down, mGetButtonDown_Left, mGetButtonDown_Right,
            mGetButtonDown_RUp, mGetButtonDown_RDown, mGetButtonDown_RLeft, mGetButtonDown_RRight,
            mGetButtonDown_Submit, mGetButtonDown_Cancel, mGetButtonDown_RR, mGetButtonDown_RL,
            mGetButtonDown_RU, mGetButtonDown_RD, mGetButtonDown_Escape, mGetButtonDown_Debug,
            mGetButtonDown_StartL, mGetButtonDown_L1, mGetButtonDown_R1, mGetButtonDown_F1,
            mGetButtonDown_F2, mGetButtonDown_F3, mGetButtonDown_F4, mGetButtonDown_F5,
            mGetButtonDown_Start, mGetButtonDown_Back, mGetButtonDown_Home, mGetButtonDown_L2,
            mGetButtonDown_R2, mGetButtonDown_L3, mGetButtonDown_R3,
        };
        foreach (var b in mAllButtonStates) b.Gate = mButtonGate;
        mSampledButtonStates = mAllButtonStates.Skip(8).ToArray();
        mSampledButtons = new[]
        {
            PlatformBridge.eButton.Submit, PlatformBridge.eButton.Cancel, PlatformBridge.eButton.RR,
            PlatformBridge.eButton.RL, PlatformBridge.eButton.RU, PlatformBridge.eButton.RD,
            PlatformBridge.eButton.Escape, PlatformBridge.eButton.Debug, PlatformBridge.eButton.StartL,
            PlatformBridge.eButton.L1, PlatformBridge.eButton.R1, PlatformBridge.eButton.F1,
            PlatformBridge.eButton.F2, PlatformBridge.eButton.F3, PlatformBridge.eButton.F4,
            PlatformBridge.eButton.F5, PlatformBridge.eButton.Start, PlatformBridge.eButton.Back,
            PlatformBridge.eButton.Home, PlatformBridge.eButton.L2, PlatformBridge.eButton.R2,
            PlatformBridge.eButton.L3, PlatformBridge.eButton.R3,
        };
    }

    /// <summary>Main thread, once per running frame inside the frame lock: samples the engine's input into the button states.</summary>
    public void getEngineTime()
    {
        mUpdateCount += 1;
        mTime_time = Time.TimeSinceStart;
        mTime_frameCount = Time.FrameCount;
        mTime_timeScale = Time.TimeScale;

        var bridge = PlatformBridge.Instance;
        float lx = bridge.GetAxisSampled(PlatformBridge.eAxis.AnalogX);
        float ly = bridge.GetAxisSampled(PlatformBridge.eAxis.AnalogY);
        float dx = bridge.GetAxisSampled(PlatformBridge.eAxis.DPadX);
        float dy = bridge.GetAxisSampled(PlatformBridge.eAxis.DPadY);
        float rx = bridge.GetAxisSampled(PlatformBridge.eAxis.AnalogRX);
        float ry = bridge.GetAxisSampled(PlatformBridge.eAxis.AnalogRY);
        mGetAxis_Horizontal = lx;
        mGetAxis_Vertical = ly;
        mGetAxis_DPadHorizontal = dx;
        mGetAxis_DPadVertical = dy;
        mGetAxis_RHorizontal = rx;
        mGetAxis_RVertical = ry;

        // The bridge is read first; the whole set is then fed under its gate at once.
        Span<bool> sampled = stackalloc bool[mSampledButtons.Length];
        bridge.GetButtonsSampled(mSampledButtons, sampled);
        Span<bool> keyconfig = stackalloc bool[KeyconfigButtonState.Count];
        mGetKeyconfigButtonDown.Sample(true, keyconfig);
        bool pad2 = DebugMonitor;
        Span<bool> pad2Keys = stackalloc bool[pad2 ? DebugPad2Keys.Length : 0];
        if (pad2) SampleDebugPad2(pad2Keys);
        lock (mButtonGate)
        {
            if (pad2) FeedDebugPad2Held(pad2Keys);
            mGetButtonDown_Up.SetFromUpdateHeld(ly > 0.2f || dy > 0.2f, false);
            mGetButtonDown_Down.SetFromUpdateHeld(ly < -0.2f || dy < -0.2f, false);
            mGetButtonDown_Left.SetFromUpdateHeld(lx < -0.2f || dx < -0.2f, false);
            mGetButtonDown_Right.SetFromUpdateHeld(lx > 0.2f || dx > 0.2f, false);
            mGetButtonDown_RUp.SetFromUpdateHeld(ry > 0.2f, false);
            mGetButtonDown_RDown.SetFromUpdateHeld(ry < -0.2f, false);
            mGetButtonDown_RLeft.SetFromUpdateHeld(rx < -0.2f, false);
            mGetButtonDown_RRight.SetFromUpdateHeld(rx > 0.2f, false);
            for (int i = 0; i < sampled.Length; i++) mSampledButtonStates[i].SetFromUpdateHeld(sampled[i], false);
            mGetKeyconfigButtonDown.SetFromUpdateHeld(keyconfig);
        }

        if (Math.Abs(mGetAxis_Horizontal) < 0.1f && Math.Abs(mGetAxis_Vertical) < 0.1f)
        {
            mGetAxis_Horizontal = 0f;
            mGetAxis_Vertical = 0f;
        }
        if (Math.Abs(mGetAxis_RHorizontal) < 0.1f && Math.Abs(mGetAxis_RVertical) < 0.1f)
        {
            mGetAxis_RHorizontal = 0f;
            mGetAxis_RVertical = 0f;
        }
    }

    /// <summary>Game thread, after a tick: latches the 31 button states and the configurable actions.</summary>
    public void inpuUpdate()
    {
        lock (mButtonGate)
        {
            for (int i = 0; i < mAllButtonStates.Length; i++) mAllButtonStates[i].GetFromUpdateHeld();
            mGetKeyconfigButtonDown.GetFromUpdateHeld();
            if (DebugMonitor) LatchDebugPad2Held();
        }
    }

    private static int sKeyconfigVersion;

    /// <summary>Changes each time the key tables are reloaded (see <see cref="UpdateInputData"/>).</summary>
    internal static int KeyconfigVersion => Volatile.Read(ref sKeyconfigVersion);

    /// <summary>Reloads both key-configuration inputs from the saved configuration and refreshes the key glyphs.</summary>
    public static void UpdateInputData()
    {
        var game = Instance;
        if (game == null) return;
        game.keyconfigPadInput.UpdateKeyconfigInput(SaveUtility.ConfigDataPadKeyconfig, KeyconfigType.Pad);
        game.keyconfigKeyboardInput.UpdateKeyconfigInput(SaveUtility.ConfigDataKeybordKeyconfig, KeyconfigType.Keybord);
        Interlocked.Increment(ref sKeyconfigVersion);
        ButtonIconImageChanger.AdjustButtonIcon();
    }
}
