using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 269 on one target: a textured model standing on it turns about its depth axis while a
/// strip of its texture scrolls; it brightens over 8 frames (then the target's hit reaction with a
/// palette roll), holds n frames while the target spins through its four facings unless missed,
/// and dims over 16; a rising, shrinking sprite leaves the target every fourth frame.
/// </summary>
[EffectModule(269, 0x800C21C8, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C20C0)]
public sealed partial class E269 : PSXAsmModule
{
    /// <summary>Overlay data: the base angles of the model and of every sprite.</summary>
    public const uint BaseAngles = 0x800C1844;

    /// <summary>Module data: the scrolled rectangle (x, y, w, h), the record the scroll passes on, the brightness V for the sprites.</summary>
    public const uint ScrollRect = 0x800C21CC, ScrollSource = 0x800C29D4, SpriteBrightness = 0x800C2AD4;

    /// <summary>The child body: a rising sprite.</summary>
    public const uint RiserBody = 0x800C184C;

    // The work block: brightness V, model scale, stage counter C, target, hold n, stage.
    private const uint Bright = Work, ModelScale = Work + 2, Count = Work + 4, Target = Work + 6, Hold = Work + 7, Stage = Work + 8;

    private const int Frame = 120, RecP = 40, RecR = 48, RecS = 56, RecK = 72, RecM = 80;

    [EffectFunction(RiserBody)]
    public void E269_800c184c()
    {
        Enter(Frame);
        uint c = a0;
        uint ang = Rec(RecR), pos = Rec(RecP);
        CopyWords(ang, BaseAngles, 8);
        int k = (int)ChildCnt();
        SetHalf(ang + 4, -100 * k);
        int fade = ((128 - 128 * k / 48) & 0xFF) * UHalf(SpriteBrightness) / 128;
        int a = 1024 * k / 48;
        int scale = 8192 - 3 * Sin(a) / 2;
        Centre(pos, Byte(c));
        SetHalf(pos + 2, 48 - (655360 - 160 * Cos(a)) / 4096);
        Gate(EffGate_TC_ObjAnimS, Link(512), pos, 0, ang, [(uint)scale, (uint)scale, 0, (uint)fade]);
        if (k >= 48) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(0, 0x800C1A94)]
    public void E269_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint ang = Rec(RecR), pos = Rec(RecP), scale = Rec(RecS), colour = Rec(RecK);
        CopyWords(ang, BaseAngles, 8);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(24, 1);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Hold, Arg1());
            SetByte(Stage, 0);
            SetHalf(Count, 0);
            SetHalf(Bright, 0);
            SetHalf(ModelScale, 6144);
            Gate(EffGate_TC_OTexScrollInit, 0, 192, 64, 64, [ScrollRect]);
            Gate(EffGate_S_SoundOutEff, 338, (uint)Byte(Target));
            Gate(EffGate_S_SoundOutEff, 339, (uint)Byte(Target));
        }
        WorkBlock();
        if (cnt >= 3) Gate(EffGate_TC_OTexScrollY, unchecked((uint)-5), ScrollRect, ScrollSource);
        int target = Byte(Target);
        Centre(pos, target);
        SetHalf(pos + 2, 48);
        switch (Byte(Stage))
        {
            case 0:
                int up = AddHalf(Bright, 16);
                SetThreadAbr(4);
                if (up >= 128)
                {
                    Next(1);
                    Gate(EffGate_S_DamagePrSet, 255, (uint)target, (uint)((Byte(Hold) + 29) & 0xFF), 19, [2]);
                }
                break;
            case 1:
                if (Gate(EffGate_S_FlagMiss, (uint)target) == 0)
                    Gate(EffGate_RegisterShapeSetAng, (uint)target, ShapeFor(target, 5), (uint)((cnt / 2) & 3));
                SetThreadAbr(1);
                if (AddHalf(Count, 1) >= Byte(Hold)) Next(2);
                break;
            case 2:
                SetThreadAbr(4);
                if (AddHalf(Bright, -8) <= 0) Next(255);
                break;
        }
        int v = Half(Bright);
        SetWord(scale, (uint)UHalf(ModelScale));
        SetWord(scale + 4, (uint)UHalf(ModelScale));
        SetWord(scale + 8, 6144);
        int g = (3 * v / 2) & 0xFF;
        SetByte(colour, g);
        SetByte(colour + 1, g);
        SetByte(colour + 2, g);
        SetByte(colour + 3, 0);
        SetHalf(ang + 4, -70 * cnt);
        SetHalf(SpriteBrightness, v);
        Camera();
        PlaceModel(Rec(RecM), pos, ang, scale, 0, EffGate_TC_SetRMatrixS);
        Gate(EffGate_TC_TTMDPut1, Link(0), colour, 2, 90);
        if (Byte(Stage) != 255 && (cnt & 3) == 1)
        {
            uint c = ChildIn();
            if (c != 0) SetByte(c, target);
        }
        SetThreadAbr(4);
        Children(RiserBody);
        if (Byte(Stage) == 255) End();
        Leave(Frame);
    }

    private void Next(int stage)
    {
        SetByte(Stage, stage);
        SetHalf(Count, 0);
    }
}
