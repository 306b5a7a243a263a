using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// What tells effects 314 and 315 apart: the picture table, whether the picture's sounds play at
/// the target rather than at executor 0, the picture's lift (added to every sprite's y offset)
/// and the hit sound of thread 1. (Effect 315's library also leaves out its sprites of fade 24 or
/// less, so its picture vanishes three frames before its thread ends.)
/// </summary>
public sealed record SpritePictureMember
{
    public uint Table { get; init; } = 0x800C1FC4;
    public bool SoundsAtTarget { get; init; }
    public int Lift { get; init; }
    public int HitSound { get; init; } = 250;
}

/// <summary>
/// Effects 314 and 315, a sprite picture and a flash disc on a hit: thread 0 (when the first
/// target was not missed; sounds 39 and 422) assembles a picture of fourteen sprites, each its
/// own animation frame, gliding from the target's centre to its place in the picture (twice the
/// table's offset, 10 units to the side that bit 0 of the executor's facing picks) within 7
/// frames, then fades it out 8 a frame; thread 1 (when its target was not missed) starts the hit
/// reaction and the hit sound and for 12 frames draws a sprite animation with a fading
/// 24-point disc on the target.
/// </summary>
public abstract class SpritePictureFamily : PSXAsmModule
{
    protected SpritePictureFamily(PSXAsm asm) : base(asm) { }

    protected abstract SpritePictureMember Member { get; }

    /// <summary>The disc's colour in the overlay.</summary>
    public const uint DiscColour = 0x800C184C;

    /// <summary>The sprites of the picture, the spread's step, the picture's fade and the hit's frames.</summary>
    public const int Sprites = 14, SpreadStep = 585, FullFade = 128, HitFrames = 12;

    private const int OffsetOfThreadWork = 36;

    // Thread 0: the spread, the fade, the target, the executor's facing. Thread 1: the target.
    private const uint Spread = Work, Fade = Work + 2, Target0 = Work + 6, Facing = Work + 7, Target1 = Work;

    // Stack frame: stack arguments +16..+39, thread 0's points T, Q and S (its calls take at most
    // eight words), thread 1's point P past the disc's ten words, the disc's colour.
    private const int Frame = 80, RecT = 32, RecQ = 40, RecS = 48, RecP = 40, RecColour = 56;

    private void OwnWorkBlock()
    {
        uint w0 = NewWorkBlock();
        LW(ref v1, RunningThreadWord, 0);
        SW(w0, v1, OffsetOfThreadWork);
    }

    /// <summary>Thread 0: the picture.</summary>
    protected void Picture()
    {
        var m = Member;
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            OwnWorkBlock();
            SetByte(Target0, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Facing, (int)Gate(EffGate_S_GetPosAng, (uint)Executor0()));
            SetHalf(Spread, 0);
            SetHalf(Fade, FullFade);
            if (HitMissed(Byte(TargetIds)))
            {
                End();
                Leave(Frame);
                return;
            }
            uint at = (uint)(m.SoundsAtTarget ? Byte(Target0) : Executor0());
            Gate(EffGate_S_SoundOutEff, 39, at);
            Gate(EffGate_S_SoundOutEff, 422, at);
        }
        WorkBlock();
        uint t = Rec(RecT), q = Rec(RecQ), s = Rec(RecS);
        Centre(t, Byte(Target0));
        Camera();
        int side = (Byte(Facing) & 1) != 0 ? 10 : -10;
        for (int i = 0; i < Sprites; i++)
        {
            int x = (sbyte)(byte)Byte(m.Table + 2 * (uint)i), y = (sbyte)(byte)Byte(m.Table + 2 * (uint)i + 1);
            SetSV(q, Half(t) - 2 * x + side, Half(t + 2) - 2 * y + m.Lift, Half(t + 4));
            int w = Half(Spread);
            Gate(EffGate_LoadAverageShort12, t, q, (uint)(4096 - w), (uint)w, [s]);
            ObjAnim(Link(0), s, i, 4096, 4096, 0, Half(Fade));
        }
        if (AddHalf(Spread, SpreadStep) >= 4096)
        {
            SetHalf(Spread, 4096);
            AddHalf(Fade, -8);
        }
        if (Half(Fade) <= 0) End();
        Leave(Frame);
    }

    /// <summary>Thread 1: the hit, its sound, the sprite animation and the fading disc.</summary>
    protected void HitFlash()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            OwnWorkBlock();
            SetByte(Target1, TargetId((short)Gate(EffGate_TC_GetTD)));
            if (HitMissed(Byte(Target1)))
            {
                End();
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamageSet, (uint)Executor0(), (uint)Byte(Target1), 24);
            Gate(EffGate_S_SoundOutEff, (uint)Member.HitSound, (uint)Byte(Target1));
        }
        WorkBlock();
        uint p = Rec(RecP), colour = Rec(RecColour);
        Centre(p, Byte(Target1));
        ObjAnim(Link(1), p, cnt / 2, 4096, 4096, 0, 128);
        CopyWords(colour, DiscColour, 4);
        Gate(EffGate_TC_GCirclePut, p, 50, 41, 24, [0, 4096, 4096, colour, 0, (uint)(140 - 140 * cnt / HitFrames)]);
        if (cnt >= HitFrames) End();
        Leave(Frame);
    }
}
