using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 87: a hit on one target (entry 0): its reaction on the first frame, then a spark a
/// frame for 40 frames round it (or, with several targets, anywhere within 119 units of the
/// first target on the ground plane), each over a glow disc at height 48 that fades with it;
/// two sounds when the last spark has gone.
/// </summary>
[EffectModule(87, 0x800C1F70, Aim = EffectAim.Row)]
[EffectStubs(1, 11, 0x800C1E68)]
public sealed partial class E087 : PSXAsmModule
{
    /// <summary>Overlay data: the disc's turn, its centre colour.</summary>
    public const uint DiscTurn = 0x800C1844, DiscColour = 0x800C184C;

    /// <summary>The spark child's body.</summary>
    public const uint SparkBody = 0x800C1850;

    /// <summary>The last frame that makes a spark; the height of the glow discs.</summary>
    public const int LastSpark = 40, DiscHeight = 48;

    private const uint Target = Work;

    // Stack frame: stack arguments +16..+39, then P and the size byte.
    private const int Frame = 64, RecP = 40, RecSize = 48;

    [EffectEntry(0, 0x800C19DC)]
    public void E087_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, 8);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            Gate(EffGate_S_DamageSet, (uint)Byte(ExecIds), (uint)Byte(Target), 50);
        }
        WorkBlock();
        uint p = Rec(RecP);
        if (cnt <= LastSpark)
        {
            if (Byte(TaskRecord + 44) == 1)
            {
                int t = Byte(Target);
                Gate(EffGate_TC_CopySVV, p, PosRecord(t) + OffsetOfPosPos);
                ImpactSparks.ScatterSpark(this, t, p, Rec(RecSize));
            }
            else
            {
                Gate(EffGate_TC_CopySVV, p, PosRecord(Byte(TargetIds)) + OffsetOfPosPos);
                uint q = ChildIn();
                if (q != 0)
                {
                    int angle = Rand(), r = Rand() % 120;
                    SetHalf(q, Half(p) + Cos(angle) * r / 4096);
                    SetHalf(q + 2, Half(p + 2));
                    SetHalf(q + 4, Half(p + 4) + Sin(angle) * r / 4096);
                }
            }
        }
        int n = (int)Children(SparkBody) & 0xFF;
        if (cnt > LastSpark && n == 0)
        {
            Gate(EffGate_S_SoundOutEff, 0, 0xFF);
            Gate(EffGate_S_SoundOutEff, 0, 0xFF);
            End();
        }
        Leave(Frame);
    }

    // Spark stack frame: stack arguments +16..+55, then the disc's centre.
    private const int SparkFrame = 64, RecCentre = 56;

    /// <summary>One spark: animation frames 0-6 at full size over its glow disc, which fades over the spark's 7 runs.</summary>
    [EffectFunction(SparkBody)]
    public void E087_800c1850()
    {
        uint w = a0;
        Enter(SparkFrame);
        int c = (int)ChildCnt();
        ObjAnim(Link(0), w, c, 4096, 4096, 0, 128);
        uint centre = Rec(RecCentre);
        SetSV(centre, Half(w), DiscHeight, Half(w + 4));
        Gate(EffGate_TC_GCirclePut, centre + 1, 40, 40, 8, [DiscTurn, 4096, 4096, DiscColour, 0, (uint)(256 - c * 256 / 6)]);
        if (c >= 6) ChildEnd();
        Leave(SparkFrame);
    }
}
