using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>What tells the sprite beam with a rising spiral (effect 53) from the plain one (effect 54).</summary>
public sealed record SpriteBeamMember
{
    /// <summary>At full reach a spiral of sprites winds up around the target with a palette roll, and the fade waits for it; else the fade starts at once.</summary>
    public bool Spiral { get; init; }

    /// <summary>The channel of the hit mark's first sound.</summary>
    public int MarkSoundChannel { get; init; }
}

/// <summary>
/// The program of effects 53 and 54: a beam of 24 animated sprites stretching from the first
/// executor to the target over 16 frames, raising a task variable at full reach, then (effect
/// 53) a spiral of sprites winding up the target with a palette roll until it is as high as the
/// target, and both fading out over 16 frames (thread 0); the overlay hit mark at the target with
/// two sounds, none on a miss (1). Each member's file gives its constants and addresses.
/// </summary>
public abstract class SpriteBeamFamily : PSXAsmModule
{
    protected SpriteBeamFamily(PSXAsm asm) : base(asm) { }

    protected abstract SpriteBeamMember Member { get; }

    /// <summary>The beam's sprites, its reach step and full reach, the spiral's first angle, its step and the angle between its sprites.</summary>
    public const int BeamSprites = 24, ReachStep = 256, FullReach = 4096, SpiralStart = 1024, SpiralStep = 500, SpiralSpacing = 160;

    // Stack frame: stack arguments +16..+39, then T, B, E, Q (or P), the size bytes.
    private const int Frame = 80, RecT = 40, RecB = 48, RecE = 56, RecQ = 64, RecBytes = 72;

    // Thread 0: reach D, brightness, the spiral's top angle, target, spiral flag, task variable, fade flag.
    private const uint Reach = Work, Bright = Work + 2, Top = Work + 4, Target = Work + 6, SpiralOn = Work + 7, Var = Work + 8, Fading = Work + 9;

    /// <summary>The beam's sprite animation (load data item 0), at <paramref name="pos"/>.</summary>
    private void Sprite(uint pos, int frame, int scaleX) => ObjAnim(Link(0), pos, frame, scaleX, 2048, 0, Half(Bright));

    /// <summary>Thread entry 0: the beam (and the spiral).</summary>
    protected void Beam()
    {
        var k = Member;
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(Target, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(Var, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            SetTaskVar(Byte(Var), 0);
            SetHalf(Reach, 0);
            SetByte(SpiralOn, 0);
            SetHalf(Bright, 128);
            SetHalf(Top, SpiralStart);
            SetByte(Fading, 0);
            Gate(EffGate_S_SoundOutEffC, 0, 119, (uint)Byte(ExecIds));
        }
        WorkBlock();
        int target = Byte(Target);
        uint tp = Rec(RecT), b = Rec(RecB), e = Rec(RecE), q = Rec(RecQ);
        Centre(tp, target);
        Gate(EffGate_S_GetPosFSV, (uint)target, 0, b);
        Centre(e, Byte(ExecIds));
        Camera();
        int d = Half(Reach);
        for (int i = 0; i < BeamSprites; i++)
        {
            int t = (short)(i * d / BeamSprites);
            Gate(EffGate_LoadAverageShort12, e, tp, (uint)(4096 - t), (uint)t, [q]);
            Sprite(q, (short)ConsoleMath.Rem(cnt - i, 6), 2048);
        }
        if (d <= FullReach - 1 && AddHalf(Reach, ReachStep) == FullReach)
        {
            SetTaskVar(Byte(Var), 1);
            if (k.Spiral)
            {
                SetByte(SpiralOn, 1);
                Gate(EffGate_S_PalroolSet, 255, (uint)target, 32, 22, [2]);
            }
            else SetByte(Fading, 1);
        }
        if (Byte(SpiralOn) == 1) Spiral(target, cnt, b, q);
        if (Byte(Fading) == 1) AddHalf(Bright, -8);
        if (Half(Bright) == 0) End();
        Leave(Frame);
    }

    /// <summary>
    /// The spiral: sprites every 160 of angle down from the top angle to 1024, at 3w / 5 round the
    /// target's middle, rising (a − 1024) / s; the top climbs 500 a frame until the spiral is as
    /// high as the target, which starts the fade. A target of height 0 is that high at once: its
    /// fade starts on the first frame of the spiral, where the rise test alone would never end it.
    /// </summary>
    private void Spiral(int target, int cnt, uint b, uint p)
    {
        uint bytes = Rec(RecBytes);
        Gate(EffGate_S_GetPosSize, (uint)target, bytes, bytes + 1);
        int w = Byte(bytes), h = Byte(bytes + 1);
        int r = 3 * w / 5, sx = 64 * w;
        int s = 3 * (160 - h);
        if (s < 100) s = 100;
        int top = Half(Top);
        for (int j = 0; ; j++)
        {
            int a = (short)(top - SpiralSpacing * j);
            if (a < SpiralStart) break;
            CopyWords(p, b, 8);
            AddHalf(p, r * Cos(a) / 4096);
            AddHalf(p + 4, r * Sin(a) / 4096);
            AddHalf(p + 2, -((a - SpiralStart) / s));
            Sprite(p, (short)ConsoleMath.Rem(j + cnt, 6), sx);
        }
        if ((top - SpiralStart) / s < h)
        {
            top = AddHalf(Top, SpiralStep);
            if ((top - SpiralStart) / s >= h) SetByte(Fading, 1);
        }
        else SetByte(Fading, 1);
    }

    /// <summary>Thread entry 1: the hit mark of overlay items 1 on, its sounds on the first frame.</summary>
    protected void Mark()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (HitMark.MarkBegin(this, cnt, out var m))
        {
            if (cnt == 1)
            {
                int first = Byte(TargetIds);
                Gate(EffGate_S_SoundOutEffC, (uint)Member.MarkSoundChannel, 291, (uint)first);
                Gate(EffGate_S_SoundOut1, 72, (uint)first);
            }
            HitMark.MarkPut(this, m, cnt, 1);
            if (cnt >= m.Duration) End();
        }
        Leave(Frame);
    }
}
