/*
 * Runs as two tasks, called once a frame, that fill their work block on run 1 and then advance by
 * a state byte. Entry 0 moves State from 0 to 2, taking child records whose kind byte tells Piece
 * which branch to run. It ends only when State is 2 and no child ran. Entry 1 has no children:
 * Phase climbs from 0 to 4, drives the mirror copy's tint and ends the task. The entries share no
 * work fields, only the request point both read.
 */
using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 138: a large sprite turning above the origin and sinking, with fading copies, then
/// rolling and shrinking, then hopping in an arc to the point of the task's first request with a
/// glow riding along and a trail of sparks (entry 0); a tinted mirror copy of the first executor
/// standing at that point while two sprite animations play there (entry 1).
/// </summary>
[EffectModule(138, 0x800C28B0, Aim = EffectAim.Executor)]
[EffectStubs(2, 11, 0x800C27C0)]
public sealed partial class E138 : PSXAsmModule
{
    /// <summary>Overlay data: the point the mirror copy faces.</summary>
    public const uint MirrorFaces = 0x800C1858;

    /// <summary>The child body: a fading copy (kind 0) or a spark (kind 1).</summary>
    public const uint Piece = 0x800C1860;

    /// <summary>The task's first request: element 0 of its argument points.</summary>
    private const uint ArgPos0 = 0x40000000 + 20;

    /// <summary>The common work's sprite shade.</summary>
    private const uint PrimShade = 0x30000000 + 85596;

    // Stack frame: stack arguments +16..+31, then the angles, H, the executor's point.
    private const int Frame = 56, RecAng = 32, RecH = 40, RecE = 48;

    // Entry 0's work block.
    private const uint SpritePos = Work, HopTo = Work + 8, Angle = Work + 16, Roll = Work + 18, Speed = Work + 20, Sink = Work + 22,
        Scale = Work + 24, Hop = Work + 26, Bright = Work + 28, State = Work + 29;

    // Entry 1's work block.
    private const uint MirrorPos = Work, Tint = Work + 8, MirrorId = Work + 13, Phase = Work + 14;

    /// <summary>
    /// Last of the 12 bytes ChildInit is given for a record. Both spawns must set it, since Piece
    /// branches on it.
    /// </summary>
    private const uint PieceKind = 11;

    [EffectEntry(0, 0x800C1A10)]
    public void E138_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int c = (short)Cnt();
        if (c == 1)
        {
            ChildInit(16, 12);
            SetHalf(Angle, -1024);
            SetHalf(Roll, 0);
            SetHalf(Speed, 128);
            SetByte(Bright, 128);
            SetHalf(Sink, -24);
            SetByte(State, 0);
            SetHalf(Scale, 4096);
            SetSV(SpritePos, 0, 0, 0);
            SetSV(HopTo, Half(ArgPos0), Half(ArgPos0 + 2), Half(ArgPos0 + 4));
            // The request's own height is replaced, so the hop lands at y 40 whatever was asked.
            SetHalf(HopTo + 2, 40);
            Gate(EffGate_S_SoundOutEff, 198, 255);
        }
        WorkBlock();
        uint ang = Rec(RecAng);
        switch (Byte(State))
        {
            case 0:
                SetHalf(SpritePos + 2, Half(Sink) - 32);
                if (Half(Speed) != 0) AddHalf(Sink, 1);
                int angle = AddHalf(Angle, Half(Speed));
                // The test is for equality, so the distance must stay a multiple of Speed: from
                // -1024 to 6144 is 56 steps of 128. Sink stops with it at 32, which leaves the
                // sprite at y 0.
                if (c <= 79 && angle == 6144) SetHalf(Speed, 0);
                // The remainder folds the angle into half a turn, so brightness swells and dips
                // twice per full turn, between about half of Bright and all of it. Stopped at
                // 6144, a is 800 and p about 124 of 128.
                int a = (short)((angle + 800) % 2048);
                int p = Byte(Bright) * (Sin(a) + 4096) / 8192;
                if ((c & 1) == 0 && Half(Speed) != 0)
                {
                    uint child = ChildIn();
                    if (child != 0)
                    {
                        SetSV(child + FadingSprite.FadingPos, Half(SpritePos), Half(SpritePos + 2), Half(SpritePos + 4));
                        SetByte(child + FadingSprite.FadingFade, p & 0xFF);
                        SetByte(child + PieceKind, 0);
                        SetHalf(child + FadingSprite.FadingYaw, angle + 2048);
                    }
                }
                CopyWords(ang, FadingSprite.FadingAngles, 8);
                SetHalf(ang + 2, angle + 2048);
                SetHalf(ang + 4, Half(Roll));
                SetThreadAbr(0);
                Camera();
                ObjAnim(Link(0), SpritePos, 0, Half(Scale), Half(Scale), 0, (short)p, ang);
                // The roll starts at run 80 and takes 16 steps of 256 to reach 4096, one full
                // turn. Scale drops to 4096 - 16 * 192 = 1024 meanwhile, and the hop keeps that
                // quarter size.
                if (c >= 80)
                {
                    AddHalf(Roll, 256);
                    AddHalf(Scale, -192);
                }
                if (c == 80)
                {
                    Gate(EffGate_S_SoundOutEff, 214, 255);
                    Gate(EffGate_S_SoundOutEff, 214, 255);
                }
                if (c >= 81 && Half(Roll) >= 4096)
                {
                    SetByte(State, 1);
                    SetHalf(Sink, 0);
                    SetHalf(Hop, 0);
                }
                break;
            case 1:
                int w = Half(Hop);
                uint h = Rec(RecH);
                // w is the weight of HopTo in 4096ths, so the two weights add up to 4096 and w = 0
                // gives SpritePos itself.
                Gate(EffGate_LoadAverageShort12, SpritePos, HopTo, (uint)(4096 - w), (uint)w, [h]);
                // Half of w spans half a turn, which lifts the path by 0 at the ends and by 48 at
                // w = 2048; smaller y is higher.
                SetHalf(h + 2, Half(h + 2) - 48 * Sin(w / 2) / 4096);
                uint spark = ChildIn();
                if (spark != 0)
                {
                    SetSV(spark, Half(h), Half(h + 2), Half(h + 4));
                    SetByte(spark + PieceKind, 1);
                }
                CopyWords(ang, FadingSprite.FadingAngles, 8);
                // No jump shows here: state 0 stopped at a yaw of 6144 + 2048 = 8192, two full
                // turns.
                SetHalf(ang + 2, 0);
                SetHalf(ang + 4, Half(Roll));
                AddHalf(Roll, 256);
                Camera();
                SetThreadAbr(2);
                ObjAnim(Link(1), h, 0, 8192, 8192, 0, 128);
                SetThreadAbr(0);
                ObjAnim(Link(0), h, 0, Half(Scale), Half(Scale), 0, 128, ang);
                // 32 steps of 128 complete the hop. State 2 has no case above, so the sprite is no
                // longer drawn.
                if (AddHalf(Hop, 128) >= 4096) SetByte(State, 2);
                break;
        }
        uint ran = Children(Piece);
        // Waiting for a run without children lets the last sparks play out.
        if (Byte(State) >= 2 && ran == 0) End();
        Leave(Frame);
    }

    /// <summary>One run of a piece: a fading copy of the sprite (kind 0, 13 runs) or a spark of link 1 (kind 1, animations 0-7 over 15 runs).</summary>
    [EffectFunction(Piece)]
    public void E138_800c1860()
    {
        uint c = a0;
        Prologue();
        Enter(FadingSprite.FadingFrame);
        switch (Byte(c + PieceKind))
        {
            case 0:
                SetThreadAbr(4);
                // This branch has no ChildEnd, so retiring the copy is left to FadingCopy.
                FadingSprite.FadingCopy(this, c, 0, 4096);
                break;
            case 1:
                SetThreadAbr(2);
                ObjAnim(Link(1), c, (int)ChildCnt() / 2, 8192, 8192, 0, 128);
                // Tested after drawing, so count 14 still shows animation 7.
                if (ChildCnt() >= 14) ChildEnd();
                break;
        }
        Leave(FadingSprite.FadingFrame);
    }

    [EffectEntry(1, 0x800C2200)]
    public void E138_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int c = (short)Cnt();
        if (c == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            // The point's fourth halfword carries the mirror copy's id. Zero ends the task before
            // anything is registered; a low byte of 255 ends it after the register call.
            int pad = Half(ArgPos0 + 6);
            if (pad == 0)
            {
                End();
                Leave(Frame);
                return;
            }
            SetSV(MirrorPos, Half(ArgPos0), Half(ArgPos0 + 2), Half(ArgPos0 + 4));
            uint e = Rec(RecE);
            int exec = Byte(ExecIds);
            Centre(e, exec);
            // Only the height comes from the executor; x and z stay the request's.
            SetHalf(MirrorPos + 2, Half(e + 2));
            Rgb(Tint, 0, 0, 0);
            SetByte(Phase, 0);
            SetByte(MirrorId, pad & 0xFF);
            Gate(EffGate_RegisterMirrorPrim, (uint)exec, 0, 0x20000, MirrorPos, [MirrorFaces, (uint)Byte(MirrorId)]);
            if (Byte(MirrorId) == 255)
            {
                End();
                Leave(Frame);
                return;
            }
        }
        WorkBlock();
        uint r = PosRecord(Byte(MirrorId));
        // Held at 1 on every run and cleared in the Phase 4 exit, so any new exit after this point
        // must clear it too.
        SetByte(r + 69, 1);
        // green rises, then blue, then red; then the flash of 240 falls
        int state = Byte(Phase);
        // Each channel takes 8 runs of 16 to reach 128, so the flash is set on run 24.
        if (state < 3)
        {
            uint channel = Tint + state switch { 0 => 1u, 1 => 2u, _ => 0u };
            SetByte(channel, Byte(channel) + 16);
            if (Byte(channel) >= 128)
            {
                SetByte(Phase, state + 1);
                if (state == 2) Rgb(Tint, 240, 240, 240);
            }
        }
        else if (state == 3)
        {
            // Five runs bring 240 down to 160, so Phase becomes 4 on run 29.
            for (uint k = 0; k < 3; k++) SetByte(Tint + k, Byte(Tint + k) - 16);
            if (Byte(Tint + 2) <= 160) SetByte(Phase, 4);
        }
        int shade = Half(PrimShade);
        SetByte(r, Byte(Tint) * shade / 128);
        // Green is divided by 256, half the weight of red and blue: a tint of 240 at shade 128
        // gives 240, 120, 240.
        SetByte(r + 1, Byte(Tint + 1) * shade / 256);
        SetByte(r + 2, Byte(Tint + 2) * shade / 128);
        SetThreadAbr(2);
        // Each animation step lasts two runs: runs 1 and 2 show 0, run 29 shows 14.
        int k2 = ((c - 1) / 2) & 255;
        if (k2 <= 21)
        {
            uint p = Rec(RecH), flat = Rec(RecE);
            SetSV(p, Half(MirrorPos), 56, Half(MirrorPos + 4));
            ObjAnim(Link(2), p, k2, 8192, 8192, 0, 128);
            // 1024 is a quarter turn about x, which lays link 3 flat beneath the upright link 2.
            SetSV(flat, 1024, 0, 0);
            Gate(EffGate_TC_ObjAnimS, Link(3), p, (uint)k2, flat, [12288, 8192, 0, 128]);
        }
        // Phase is read again rather than taken from state, so the task ends on the same run that
        // sets 4.
        if (Byte(Phase) == 4)
        {
            SetByte(r + 69, 0);
            End();
        }
        Leave(Frame);
    }
}
