namespace Veskara.Game;

/// <summary>
/// Effect 32: an overlay hit mark on a target for X × Y frames (entry 0, silent), and fifty
/// sparks bursting out from a target in random directions, coming to rest at their reach,
/// optionally swirling, drifting down one unit a frame and fading out (entry 3).
/// </summary>
[EffectModule(32, 0x800C20C0)]
[EffectStubs(2, 2, 0x800C1AC0)]
[EffectStubs(4, 11, 0x800C2000)]
[EffectNullSlots(1)]
public sealed partial class E032 : PSXAsmModule
{
    /// <summary>The resident data's base, where the spark sprites are found by link id.</summary>
    public const uint ResidentData = 0x80020000;

    public const int Sparks = 50, GateRandAngYZ4 = 124, GatePersCircleZ = 52, GateFileLinkP = 174;

    // Stack frame: stack arguments +16..+39, then P and Q.
    private const int Frame = 64, RecP = 40, RecQ = 48;

    [EffectEntry(0, 0x800C1844)]
    public void E032_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (MarkBegin(cnt, out var m))
        {
            MarkPut(m, cnt);
            if (cnt >= m.Duration) End();
        }
        Leave(Frame);
    }

    // Thread entry 3: centre, spark angles, reaches, sprite link, swirl step, target, duration, fade.
    private const uint Centre = Work, Angles = Work + 8, Reach = Work + 408, SpriteLink = Work + 508, Swirl = Work + 510,
        Target = Work + 512, Duration = Work + 513, Fade = Work + 514;

    [EffectEntry(3, 0x800C1AD8)]
    public void E032_SC_F03()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(Target, TargetId((int)Gate(GateTD)));
            SetByte(Duration, (int)Gate(GateArg1));
            bool swirl = (Gate(GateArg1) & 0xFF) != 0;
            SetHalf(SpriteLink, swirl ? 520 : 519);
            SetHalf(Swirl, swirl ? 32 : 0);
            for (uint i = 0; i < Sparks; i++)
            {
                Gate(GateRandAngYZ4, Angles + 8 * i);
                int r = Rand();
                SetHalf(Reach + 2 * i, 50 + r % 50 + 3 * UHalf(Swirl));
            }
            SetByte(Fade, 120);
            if (MissEnds(Byte(Target)))
            {
                Leave(Frame);
                return;
            }
            Gate(GateCopySVV, Centre, PosRecord(Byte(Target)) + OffsetOfPosPos);
        }
        WorkBlock();
        AddHalf(Centre + 2, 1);
        uint p = Rec(RecP), q = Rec(RecQ);
        CopyWords(p, Centre, 8);
        int d = Byte(Duration);
        int progress = ConsoleMath.Div(cnt << 10, d);
        Camera();
        for (uint i = 0; i < Sparks; i++)
        {
            int s = (int)Gate(GateRsin, (uint)(progress & 0xFFFF));
            int dist = (short)(s * UHalf(Reach + 2 * i) / 4096);
            Gate(GatePersCircleZ, p, q, 81 * i, Angles + 8 * i, [(uint)dist]);
            uint sprite = Gate(GateFileLinkP, ResidentData, (uint)UHalf(SpriteLink));
            ObjAnim(sprite, q, ConsoleMath.Div(8 * cnt - cnt, d), 1365, 1365, 0, Byte(Fade));
            AddHalf(Angles + 8 * i + 2, UHalf(Swirl));
        }
        if (cnt >= d - 11) SetByte(Fade, Byte(Fade) - 10);
        if (cnt >= d && Byte(Fade) == 0) End();
        Leave(Frame);
    }
}
