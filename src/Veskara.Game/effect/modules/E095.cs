using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 95: a hit with a spark that jumps out of the target. Entry 0 starts the hit reaction
/// and sound 130 and spins a sprite on the target that shrinks to nothing over D frames (no miss
/// test); entry 1 throws an invisible point upward out of the target that falls back under a
/// constant pull and leaves a short sprite animation where it was on each of its first D frames
/// (nothing for a missed target).
/// </summary>
[EffectModule(95, 0x800C1F6C, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C1E7C)]
public sealed partial class E095 : PSXAsmModule
{
    /// <summary>Overlay data: the spinning sprite's base rotation.</summary>
    public const uint SpinTilt = 0x800C1844;

    /// <summary>The trail's child body.</summary>
    public const uint TrailBody = 0x800C1AC0;

    // Stack frame: stack arguments +16..+43, then the position, the rotation and the launch.
    private const int Frame = 80, RecP = 48, RecR = 56, RecU = 64;

    // Spin work: the target, the duration D.
    private const uint SpinTarget = Work, SpinLength = Work + 1;

    [EffectEntry(0, 0x800C184C)]
    public void E095_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint rot = Rec(RecR), pos = Rec(RecP);
        CopyWords(rot, SpinTilt, 8);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(SpinTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(SpinLength, Arg1());
            Gate(EffGate_S_DamageSet, 255, (uint)Byte(SpinTarget), (uint)Byte(SpinLength));
            Gate(EffGate_S_SoundOutEff, 130, (uint)Byte(SpinTarget));
        }
        WorkBlock();
        int d = Byte(SpinLength);
        Centre(pos, Byte(SpinTarget));
        int scale = ConsoleMath.Div((d - cnt) * 4096, d) & 0xFFFF;
        SetHalf(rot + 4, -128 * cnt);
        ObjAnim(Link(0), pos, 0, scale, scale, 0, 128, rot);
        if (cnt >= d) End();
        Leave(Frame);
    }

    // Trail work: the point and its velocity (long vectors), the target, D.
    private const uint Point = Work, Velocity = Work + 12, TrailTarget = Work + 24, TrailLength = Work + 25;

    [EffectEntry(1, 0x800C1B74)]
    public void E095_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(40, 10);
            SetByte(TrailTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            int speed = Arg1();
            SetByte(TrailLength, Arg1());
            SparkFountain.FountainLaunch(this, Point, Velocity, Byte(TrailTarget), speed, Rec(RecP), Rec(RecR), Rec(RecU));
            if (MissEnds(Byte(TrailTarget)))
            {
                Leave(Frame);
                return;
            }
        }
        WorkBlock();
        SparkFountain.FountainFall(this, Point, Velocity);
        if (cnt <= Byte(TrailLength)) SparkFountain.FountainChild(this, Point);
        if ((Children(TrailBody) & 0xFF) == 0) End();
        Leave(Frame);
    }

    [EffectFunction(TrailBody)]
    public void E095_800c1ac0()
    {
        uint w = a0;
        Enter(Frame);
        SparkFountain.FountainSprite(this, w, Link(1));
        Leave(Frame);
    }
}
