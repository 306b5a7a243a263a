using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 38: fifty animated sprites bursting out from a target along random directions while they
/// shrink, over D frames, with the hit and two sounds (thread 0); one large sprite at the target
/// chosen by the executor's heading and a variant, played through and faded out (1); a one-frame
/// brightening flash and six textured models born every third frame at the target that widen,
/// flatten, turn and fade (2). A missed target ends each entry on its first frame.
/// </summary>
[EffectModule(38, 0x800C25C4, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C24EC)]
public sealed partial class E038 : PSXAsmModule
{
    /// <summary>Overlay data: the x and y angles of the models (z and pad unused).</summary>
    public const uint ModelAngles = 0x800C1844;

    /// <summary>The child body: one widening model.</summary>
    public const uint Widening = 0x800C1FEC;

    /// <summary>Load data: the burst's sprite animation and the first of the directional sprites.</summary>
    public const int BurstSprite = 0x204, DirectionalSprites = 0x200;

    // Stack frame: stack arguments +16..+39, then C, P, the size bytes, a colour and a matrix.
    private const int Frame = 104, RecC = 40, RecP = 48, RecBytes = 56, RecColour = 60, RecM = 64;

    // Thread 0: the sprites' angles (8 bytes each), their full distances, the target and D.
    private const uint Angles = Work, Reach = Work + 400, Target0 = Work + 500, Length0 = Work + 501;
    private const int Sprites = 50;

    [EffectEntry(0, 0x800C184C)]
    public void E038_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            Burst.Args(this, Target0, Length0);
            Burst.AimBurst(this, Angles, Reach, Sprites, 70, 40);
            int t0 = Byte(Target0);
            if (MissEnds(t0))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamageSet, 255, (uint)t0, 8);
            Gate(EffGate_S_SoundOutEff, 15, (uint)t0);
            Gate(EffGate_S_SoundOutEff, 17, (uint)t0);
        }
        WorkBlock();
        uint c = Rec(RecC), p = Rec(RecP);
        Centre(c, Byte(Target0));
        int d = Byte(Length0);
        int t = Burst.Progress(cnt, d);
        int scale = Cos(t);
        Camera();
        for (uint i = 0; i < Sprites; i++)
        {
            Burst.Point(this, c, p, Angles, Reach, i, 81, t);
            ObjAnim(Link(BurstSprite), p, (cnt / 2) & 3, scale, scale, 0, 140);
        }
        if (cnt >= d) End();
        Leave(Frame);
    }

    // Thread 1: the draw position, then the executor, the target and the facing (the mark's bytes), the brightness.
    private const uint Draw1 = Work, Mark1 = Work + 8, Bright1 = Work + 11;

    [EffectEntry(1, 0x800C1C7C)]
    public void E038_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (!HitMark.MarkBegin(this, cnt, out var m, Mark1))
        {
            Leave(Frame);
            return;
        }
        if (cnt == 1)
        {
            SetByte(Bright1, 128);
            int target = Byte(Mark1 + 1);
            Gate(EffGate_S_DamageSet, 255, (uint)target, 20);
            Gate(EffGate_S_GetPosFSVT, (uint)target, (uint)Byte(Mark1), 0, Draw1);
            AddHalf(Draw1 + 4, -8);
        }
        int item = DirectionalSprites + Byte(Mark1 + 2) + 4 * m.Anim;
        ObjAnim(Link(item), Draw1, ConsoleMath.Div(cnt, m.PerStep), 6144, 6144, 0, Byte(Bright1));
        if (cnt >= m.PerStep * m.Steps)
        {
            int b = Byte(Bright1);
            if (b == 0) End();
            else SetByte(Bright1, b - 4);
        }
        Leave(Frame);
    }

    // Thread 2: the target. A model: scales x, y, z (words), z angle, brightness, battler.
    private const uint Target2 = Work;
    private const int MScale = 0, MAngle = 12, MBright = 14, MBattler = 16;

    [EffectEntry(2, 0x800C21C4)]
    public void E038_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(8, 20);
            SetByte(Target2, TargetId((int)Gate(EffGate_TC_GetTD)));
            int t0 = Byte(Target2);
            if (MissEnds(t0))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamageSet, 255, (uint)t0, 24);
            Gate(EffGate_TC_PutTileH, 510, 2, 100, 80, [70]);
        }
        WorkBlock();
        int target = Byte(Target2);
        if (cnt == 3)
        {
            Gate(EffGate_S_SoundOutEff, 149, (uint)target);
            Gate(EffGate_S_SoundOutEff, 20, (uint)target);
            Gate(EffGate_S_SoundOut1, 15, (uint)target);
        }
        if (cnt < 20 && cnt % 3 == 0)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                uint bytes = Rec(RecBytes);
                Gate(EffGate_S_GetPosSize, (uint)target, bytes, bytes + 1);
                int s = 40 * Byte(bytes) + 100;
                SetWord(c + MScale, (uint)s);
                SetWord(c + MScale + 4, (uint)s);
                SetWord(c + MScale + 8, 4096);
                SetHalf(c + MAngle, 0);
                SetHalf(c + MBright, 128);
                SetByte(c + MBattler, target);
            }
        }
        SetThreadAbr(2);
        Camera();
        int n = (int)(Children(Widening) & 0xFF);
        if (cnt >= 20 && n == 0) End();
        Leave(Frame);
    }

    /// <summary>One model: at the battler's x and z at height 28, drawn with last frame's z angle, then wider, flatter and dimmer by a step; 17 frames.</summary>
    [EffectFunction(Widening)]
    public void E038_800c1fec()
    {
        uint c = a0;
        Enter(Frame);
        uint ang = Rec(RecP), q = Rec(RecC);
        CopyWords(ang, ModelAngles, 8);
        SetHalf(ang + 4, Half(c + MAngle));
        Centre(q, Byte(c + MBattler));
        SetHalf(q + 2, 28);
        AddHalf(c + MAngle, -48);
        SetWord(c + MScale, Word(c + MScale) + 1024);
        SetWord(c + MScale + 4, Word(c + MScale + 4) + 1024);
        uint colour = Grey(Rec(RecColour), AddHalf(c + MBright, -7));
        SetWord(c + MScale + 8, Word(c + MScale + 8) - 70);
        Camera();
        DrawModel(Rec(RecM), q, ang, c + MScale, colour);
        if (ChildCnt() >= 16) ChildEnd();
        Leave(Frame);
    }
}
