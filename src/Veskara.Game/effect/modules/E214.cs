using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 214: on every odd frame of the first N a child that circles the target for 27 frames
/// with a small looping sprite at a third of its size, added, creeping back 16 a frame and a
/// quarter turn every 9; later children start higher and further round, a rising spiral. Two
/// sounds on the first frame unless missed and one every fourth frame; the thread ends from frame
/// 8 on once no child is left.
/// </summary>
[EffectModule(214, 0x800C1ECC, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1DC4)]
public sealed partial class E214 : PSXAsmModule
{
    /// <summary>The orbiting child's body.</summary>
    public const uint OrbitBody = 0x800C1844;

    /// <summary>Work block: the frame counter n, the target id and N.</summary>
    public const uint Counter = Work, Target = Work + 2, Spawning = Work + 3;

    /// <summary>Child block offsets: the orbit angle, its radius, the height offset and the target id.</summary>
    public const uint OrbitAngle = 0, OrbitRadius = 2, OrbitRise = 4, OrbitTarget = 6;

    // Stack frame: stack arguments +16..+31, then the width and height, or the child's point.
    private const int Frame = 48, RecW = 32, RecH = 33, RecP = 32;

    [EffectEntry(0, 0x800C1A30)]
    public void E214_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(30, 8);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Spawning, Arg1());
            SetHalf(Counter, 0);
            if (!HitMissed(Byte(Target)))
            {
                Gate(EffGate_S_SoundOutEff, 298, (uint)Byte(Target));
                Gate(EffGate_S_SoundOutEff, 297, (uint)Byte(Target));
            }
        }
        WorkBlock();
        int n = AddHalf(Counter, 1);
        Gate(EffGate_S_GetPosSize, (uint)Byte(Target), Rec(RecW), Rec(RecH));
        int spawning = Byte(Spawning);
        if (n <= spawning && (n & 1) != 0)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetByte(c + OrbitTarget, Byte(Target));
                int r = (int)((uint)Byte(Rec(RecW)) / 2) * 9 / 10;
                if ((short)r < 24) r = 24;
                SetHalf(c + OrbitRadius, r);
                SetHalf(c + OrbitAngle, ConsoleMath.Div(n * 6144, spawning));
                SetHalf(c + OrbitRise, ConsoleMath.Div(n * Byte(Rec(RecH)), spawning));
            }
        }
        if (n % 4 == 1) Gate(EffGate_S_SoundOut1, 18, (uint)Byte(Target));
        SetThreadAbr(2);
        RunChildrenEndIf(OrbitBody, cnt >= 8);
        Leave(Frame);
    }

    /// <summary>One orbiting child's run: cel c mod 9 of link 0 on its circle round the target, raised by its offset.</summary>
    [EffectFunction(OrbitBody)]
    public void E214_800c1844()
    {
        uint c = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        if (k % 9 == 0) AddHalf(c + OrbitAngle, -1024);
        uint p = Rec(RecP);
        Gate(EffGate_S_GetPosFSV, (uint)Byte(c + OrbitTarget), 0, p);
        AddHalf(p + 2, -Half(c + OrbitRise));
        int r = Half(c + OrbitRadius);
        AddHalf(p, ConsoleMath.Div(r * Cos(Half(c + OrbitAngle)), 4096));
        AddHalf(p + 4, ConsoleMath.Div(r * Sin(Half(c + OrbitAngle)), 4096));
        ObjAnim(Link(0), p, k % 9, 1365, 1365, 0, 128);
        AddHalf(c + OrbitAngle, -16);
        if (k >= 26) ChildEnd();
        Leave(Frame);
    }
}
