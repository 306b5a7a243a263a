using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 402: the arc, glow and burst main thread in a blue mix ((2x) / 5, 0, x), and at one
/// target (unless missed) a palette roll with sound 226 and, on the odd frames 1 to 31, sixteen
/// rings of twelve sprites climbing from the bottom of the target to its top, each turning and
/// shrinking from radius 60 to nothing over its 16 runs.
/// </summary>
[EffectModule(402, 0x800C2BE0, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2AE8)]
public sealed partial class E402 : PSXAsmModule
{
    private static readonly ArcGlowBurstKind Main = new(0x800C2BD8, 2, 5, 0, 1, 1, 1);

    /// <summary>The ring child body.</summary>
    public const uint RingBody = 0x800C260C;

    /// <summary>The ring slots, the rings, the sprites of a ring, the ring's last run, the frame the thread may end from.</summary>
    public const int Slots = 15, Rings = 16, Sprites = 12, LastRun = 15, EndFrame = 9;

    // The work block: the target, the palette roll's timer, the ring number.
    private const uint Target = Work, Timer = Work + 1, Ring = Work + 2;

    // Child block: the centre, the angle, the radius.
    private const int CAngle = 8, CRadius = 10;

    // Stack frame: stack arguments +16..+31, P (and Q), the size bytes.
    private const int Frame = 48, RecP = 32, RecSize = 40;

    [EffectEntry(0, 0x800C184C)] public void E402_SC_F00() => ArcGlowBurst.Run(this, Main);

    [EffectFunction(RingBody)]
    public void E402_800c260c()
    {
        uint r = a0;
        Enter(Frame);
        uint q = Rec(RecP);
        int m = (int)ChildCnt();
        int a = UHalf(r + CAngle), radius = Half(r + CRadius);
        for (int j = 0; j < Sprites; j++)
        {
            PutSV(q, Half(r), Half(r + 2), Half(r + 4));
            AddHalf(q, radius * Cos((short)a) / 4096);
            AddHalf(q + 4, radius * Sin((short)a) / 4096);
            a += 341;
            ObjAnim(Link(513), q, m >> 1, 4096, 8192, 0, 128);
        }
        SetHalf(r + CRadius, radius - 4);
        SetHalf(r + CAngle, UHalf(r + CAngle) + 16);
        if (m >= LastRun) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C27AC)]
    public void E402_SC_F01()
    {
        Prologue();
        Enter(Frame);
        uint p = Rec(RecP), size = Rec(RecSize);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(Slots, 12);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Timer, Arg1());
            SetByte(Ring, 0);
            if (HitMissed(Byte(Target)))
            {
                End();
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_PalroolSet, 255, (uint)Byte(Target), (uint)Byte(Timer), 21, [1]);
            Gate(EffGate_S_SoundOutEff, 226, 255);
        }
        WorkBlock();
        int target = Byte(Target);
        Gate(EffGate_TC_CopySVV, p, PosRecord(target) + OffsetOfPosPos);
        LargerSize(target, size);
        int k = Byte(Ring);
        if (k < Rings && (cnt & 1) != 0)
        {
            BattlerSizes(target, size, size + 1);
            int h = Byte(size + 1);
            uint c = ChildIn();
            if (c != 0)
            {
                PutSV(c, Half(p), Half(p + 2), Half(p + 4));
                SetHalf(c + CRadius, 60);
                SetHalf(c + CAngle, 0);
                AddHalf(c + 2, (h >> 1) - k * h / 16);
            }
            SetByte(Ring, k + 1);
        }
        int ran = (int)(Children(RingBody) & 0xFF);
        if (ran == 0 && cnt >= EndFrame) End();
        Leave(Frame);
    }
}
