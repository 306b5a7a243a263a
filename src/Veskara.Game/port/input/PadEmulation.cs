using Veskara.Game.Constant.UI;

namespace Veskara.Game;

public partial class MainGame
{
    public const uint PADL2 = 0x0001;
    public const uint PADR2 = 0x0002;
    public const uint PADL1 = 0x0004;
    public const uint PADR1 = 0x0008;
    public const uint PADRup = 0x0010;
    public const uint PADRright = 0x0020;
    public const uint PADRdown = 0x0040;
    public const uint PADRleft = 0x0080;
    public const uint PADselect = 0x0100;
    public const uint PADL3 = 0x0200;
    public const uint PADR3 = 0x0400;
    public const uint PADstart = 0x0800;
    public const uint PADLup = 0x1000;
    public const uint PADLright = 0x2000;
    public const uint PADLdown = 0x4000;
    public const uint PADLleft = 0x8000;

    public const uint PAD2L2 = PADL2 << 16;
    public const uint PAD2R2 = PADR2 << 16;
    public const uint PAD2L1 = PADL1 << 16;
    public const uint PAD2R1 = PADR1 << 16;
    public const uint PAD2Rup = PADRup << 16;
    public const uint PAD2Rright = PADRright << 16;
    public const uint PAD2Rdown = PADRdown << 16;
    public const uint PAD2Rleft = PADRleft << 16;
    public const uint PAD2select = PADselect << 16;
    public const uint PAD2L3 = PADL3 << 16;
    public const uint PAD2R3 = PADR3 << 16;
    public const uint PAD2start = PADstart << 16;
    public const uint PAD2Lup = PADLup << 16;
    public const uint PAD2Lright = PADLright << 16;
    public const uint PAD2Ldown = PADLdown << 16;
    public const uint PAD2Lleft = PADLleft << 16;

    public const ulong KEYCONFIG_SUBMIT = 0x2;
    public const ulong KEYCONFIG_CANCEL = 0x4;
    public const ulong KEYCONFIG_MENU = 0x8;
    public const ulong KEYCONFIG_QUICKSAVE = 0x10;
    public const ulong KEYCONFIG_RESET = 0x20;
    public const ulong KEYCONFIG_PAGE_FEED = 0x40;
    public const ulong KEYCONFIG_PAGE_RETURN = 0x80;
    public const ulong KEYCONFIG_GAMESPEED = 0x100;
    public const ulong KEYCONFIG_PAUSE = 0x200;
    public const ulong KEYCONFIG_MENUITEMSLIDE = 0x400;
    public const ulong KEYCONFIG_CHANGESTATUSDISP_LEFT = 0x800;
    public const ulong KEYCONFIG_CHANGESTATUSDISP_RIGHT = 0x1000;
    public const ulong KEYCONFIG_ITEMSORT = 0x2000;
    public const ulong KEYCONFIG_BATTLEPOSITIONCHANGE = 0x4000;
    public const ulong KEYCONFIG_BATTLETEAMINFO = 0x8000;
    public const ulong KEYCONFIG_BATTLEHUDOUT = 0x10000;
    public const ulong KEYCONFIG_BATTLECAMERAROT_LEFT = 0x20000;
    public const ulong KEYCONFIG_BATTLECAMERAROT_RIGHT = 0x40000;
    public const ulong KEYCONFIG_BATTLEDEFENSE = 0x80000;

    /// <summary>The console pad mask of the latched button states; the pad port is ignored.</summary>
    public uint PadRead(int id)
    {
        uint pad = 0;
        if (mGetButtonDown_L2.Btn) pad |= PADL2;
        if (mGetButtonDown_R2.Btn) pad |= PADR2;
        if (mGetButtonDown_L1.Btn) pad |= PADL1;
        if (mGetButtonDown_R1.Btn) pad |= PADR1;
        if (mGetButtonDown_RU.Btn) pad |= PADRup;
        if (mGetButtonDown_Submit.Btn) pad |= PADRright;
        if (mGetButtonDown_Cancel.Btn) pad |= PADRdown;
        if (mGetButtonDown_RL.Btn) pad |= PADRleft;
        if (mGetButtonDown_Back.Btn) pad |= PADselect;
        if (mGetButtonDown_Start.Btn) pad |= PADstart;
        if (mGetButtonDown_Up.Btn) pad |= PADLup;
        if (mGetButtonDown_Right.Btn) pad |= PADLright;
        if (mGetButtonDown_Down.Btn) pad |= PADLdown;
        if (mGetButtonDown_Left.Btn) pad |= PADLleft;
        return pad;
    }

    /// <summary>The pad mask without the four directions and without cancel.</summary>
    public uint PadReadEx(int id) => PadRead(id) & ~(PADLup | PADLright | PADLdown | PADLleft | PADRdown);

    /// <summary>The key-configuration mask: bit k + 1 for the k-th configurable action held.</summary>
    public ulong PadKeyconfigRead(int id)
    {
        ulong mask = 0;
        var states = mGetKeyconfigButtonDown.States;
        for (int k = 0; k < states.Length; k++)
            if (states[k].Btn) mask |= 1UL << (k + 1);
        return mask;
    }

    /// <summary>The key-configuration mask without cancel.</summary>
    public ulong PadKeyconfigReadEx(int id) => PadKeyconfigRead(id) & ~KEYCONFIG_CANCEL;

    /// <summary>Waits frame by frame until any pad button is held.</summary>
    public void waitInput()
    {
        do VSync(0); while (PadRead(0) == 0);
    }

    /// <summary>Waits frame by frame until no pad button is held.</summary>
    public void waitNoInput()
    {
        do VSync(0); while (PadRead(0) != 0);
    }

    private static KeyconfigInputData sDefaultPadKeyconfigInput;
    private static KeyconfigInputData sDefaultKeyboardKeyconfigInput;

    private static KeyconfigInputData DefaultPadKeyconfigInput
    {
        get
        {
            var input = Volatile.Read(ref sDefaultPadKeyconfigInput);
            if (input == null)
            {
                input = new KeyconfigInputData();
                input.UpdateKeyconfigInput(ConfigData.GetInitPadKeyconfigData(), KeyconfigType.Pad);
                Volatile.Write(ref sDefaultPadKeyconfigInput, input);
            }
            return input;
        }
    }

    private static KeyconfigInputData DefaultKeyboardKeyconfigInput
    {
        get
        {
            var input = Volatile.Read(ref sDefaultKeyboardKeyconfigInput);
            if (input == null)
            {
                input = new KeyconfigInputData();
                input.UpdateKeyconfigInput(ConfigData.GetInitKeyboardKeyconfigData(), KeyconfigType.Keybord);
                Volatile.Write(ref sDefaultKeyboardKeyconfigInput, input);
            }
            return input;
        }
    }

    /// <summary>Whether the action is held by the pad key configuration (the default one when no game object has its own yet).</summary>
    public static bool IsKeyconfigButton(PlatformBridge.eButton button)
    {
        var input = Instance?.keyconfigPadInput ?? DefaultPadKeyconfigInput;
        return input.IsButton(button);
    }

    /// <summary>Whether any keyboard key assigned to the action is held.</summary>
    public static bool GetKeyconfigKey(PlatformBridge.eButton button)
    {
        var input = Instance?.keyconfigKeyboardInput ?? DefaultKeyboardKeyconfigInput;
        return input.GetKey(button);
    }

    /// <summary>The pad button kinds of the action's first pad binding, or none.</summary>
    public static List<ButtonType> GetKeyconfigPadButtonType(PlatformBridge.eButton button)
    {
        var input = Instance?.keyconfigPadInput ?? DefaultPadKeyconfigInput;
        return input.GetButtonType(button);
    }

    /// <summary>The glyph button types of the keyboard keys assigned to the action.</summary>
    public static List<ButtonType> GetKeyconfigKeyboardButtonType(PlatformBridge.eButton button)
    {
        var input = Instance?.keyconfigKeyboardInput ?? DefaultKeyboardKeyconfigInput;
        return input.GetKeybordButtonType(button);
    }
}
