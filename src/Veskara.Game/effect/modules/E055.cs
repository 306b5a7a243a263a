using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 55, one thread: a sprite laid flat at the executor, spinning and scaled by its width,
/// brightening for 31 frames and darkening after the argument frame; while it is bright, a puff
/// every third frame from frame 21 at a random point around the target (children), each swelling,
/// then rising and fading; the hit with a palette roll on frame 32. The thread ends once the
/// sprite is dark and no puff is left.
/// </summary>
[EffectModule(55, 0x800C2028, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1F20)]
public sealed partial class E055 : PSXAsmModule
{
    /// <summary>The child body: one puff.</summary>
    public const uint Puff = 0x800C1844;

    /// <summary>The frame of the hit, the brightness a puff needs, the frame of the first puff.</summary>
    public const int HitFrame = 32, PuffBright = 101, BrightStep = 5;

    // Stack frame: stack arguments +16..+39, then the executor's point and the size bytes.
    private const int Frame = 64, RecP = 40, RecSize = 48;

    // The work block: rotation, brightness, scale, target, A.
    private const uint Angles = Work + 8, Bright = Work + 16, Scale = Work + 18, Target = Work + 20, LastFrame = Work + 21;

    // A puff: position, base scale, brightness.
    private const int CPos = 0, CScale = 8, CBright = 10;

    [EffectEntry(0, 0x800C19D8)]
    public void E055_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        int exec = Byte(ExecIds);
        uint size = Rec(RecSize);
        if (cnt == 1)
        {
            ChildInit(20, 12);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(LastFrame, Arg1());
            SetSV(Angles, 1024, 0, 0);
            SetHalf(Bright, 0);
            Gate(EffGate_S_GetPosSize, (uint)exec, size, size + 1);
            SetHalf(Scale, Byte(size) * 128);
        }
        WorkBlock();
        int target = Byte(Target), last = Byte(LastFrame);
        uint p = Rec(RecP);
        Gate(EffGate_S_GetPosFSV, (uint)exec, 0, p);
        AddHalf(p + 2, 4);
        SetThreadAbr(2);
        if (cnt < HitFrame) AddHalf(Bright, BrightStep);
        if (cnt == HitFrame) Gate(EffGate_S_DamagePrSet, 255, (uint)target, (uint)(last - 20), 21, [2]);
        AddHalf(Angles + 4, 24);
        Camera();
        int scale = UHalf(Scale);
        Gate(EffGate_TC_ObjAnimS, Link(0), p, 0, Angles, [(uint)scale, (uint)scale, 0, (uint)UHalf(Bright)]);
        if (last < cnt && UHalf(Bright) != 0) AddHalf(Bright, -BrightStep);
        Gate(EffGate_S_GetPosSize, (uint)target, size, 0);
        int reach = Byte(size) + 60;
        if (cnt % 3 == 0 && UHalf(Bright) >= PuffBright)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                Centre(c + CPos, target);
                AddHalf(c + CPos, ((Rand() & 63) - 32) * reach / 100);
                AddHalf(c + CPos + 2, ((Rand() & 63) - 32) * reach / 100);
                AddHalf(c + CPos + 4, -8);
                SetHalf(c + CBright, 128);
                SetHalf(c + CScale, 3072 + Rand() % 4 * 512);
            }
        }
        int n = (int)Children(Puff);
        if (UHalf(Bright) == 0 && n == 0) End();
        Leave(Frame);
    }

    /// <summary>One puff: images 0-9 over and over, swelling over 13 runs, from run 17 rising faster and fading; 33 runs.</summary>
    [EffectFunction(Puff)]
    public void E055_800c1844()
    {
        uint c = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        int s = UHalf(c + CScale);
        if (k <= 12) s = Sin(k * 100) * s / 4096;
        ObjAnim(Link(1), c + CPos, k % 10, s, s, 0, Half(c + CBright));
        if (k >= 17)
        {
            AddHalf(c + CBright, -8);
            AddHalf(c + CPos + 2, -((k - 15) / 2));
        }
        if (Half(c + CBright) <= 0) ChildEnd();
        Leave(Frame);
    }
}
