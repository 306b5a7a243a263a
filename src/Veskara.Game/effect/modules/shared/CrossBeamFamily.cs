using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// The crossed beam of effects 70 and 71 (entry 1): the overlay's textured model (link 0) drawn
/// twice a frame, a quarter turn apart about the axis along which its length is scaled, from the
/// first executor's point (its position plus the request's point 0) toward the target, in grey
/// 160 with colour tables 94 and 95 swapped every frame. Each member sets the length and disturbs
/// the heading in its own way (<see cref="Steer"/>) and may draw a second crossed pair; from
/// <see cref="NarrowFrom"/> on the beam narrows by 240 a frame and the thread ends once its width
/// is gone. The impact on the target (entry 0) is the impact sparks' thread.
/// </summary>
public abstract class CrossBeamFamily : PSXAsmModule
{
    protected CrossBeamFamily(PSXAsm asm) : base(asm) { }

    /// <summary>The frame from which the beam narrows.</summary>
    protected abstract int NarrowFrom { get; }

    /// <summary>The work block's byte that holds the target.</summary>
    protected abstract uint TargetAt { get; }

    /// <summary>The first frame's further arguments and work (after the target, before the point).</summary>
    protected virtual void ReadMore() { }

    /// <summary>The frame's length and heading: <paramref name="d"/> holds the heading to the target (its z 1024).</summary>
    protected abstract void Steer(int cnt, uint d);

    /// <summary>A second crossed pair after the first, if the member draws one (its heading in <paramref name="d"/>).</summary>
    protected virtual void Second(int cnt, uint d, uint m, uint colour) { }

    /// <summary>The width and length at the start (4096 = 1.0), the grey, the narrowing a frame.</summary>
    public const int Width = 6144, BeamGrey = 160, Narrow = 240;

    /// <summary>The work block: the beam's origin and its scale (x, y, z words; z the length).</summary>
    protected const uint Origin = Work, ScaleX = Work + 8, ScaleY = Work + 12, ScaleZ = Work + 16, GreyAt = Work + 20;

    // Stack frame: stack arguments +16..+39, then B, D, the colour and the matrix.
    private const int Frame = 104, RecB = 40, RecD = 48, RecC = 56, RecM = 64;

    /// <summary>The target's point this frame (gates 7, 106).</summary>
    protected uint TargetPoint => Rec(RecB);

    /// <summary>Entry 1, one frame.</summary>
    protected void Beam()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            Gate(EffGate_S_MemAlloc, 0);
            SetByte(TargetAt, TargetId((short)Gate(EffGate_TC_GetTD)));
            ReadMore();
            CasterPoint(Origin);
            SetWord(ScaleX, Width);
            SetWord(ScaleY, Width);
            SetWord(ScaleZ, 0);
            SetHalf(GreyAt, BeamGrey);
        }
        WorkBlock();
        uint b = Rec(RecB), d = Rec(RecD), m = Rec(RecM);
        Centre(b, Byte(TargetAt));
        Gate(EffGate_TC_SVToAngMZ, Origin, b, d);
        SetHalf(d + 4, 1024);
        Steer(cnt, d);
        int grey = Byte(GreyAt);
        uint c = Rgb(Rec(RecC), grey, grey, grey);
        Camera();
        Gate(EffGate_TC_SetTMatrixS, m, Origin);
        Pair(cnt, d, m, c);
        Second(cnt, d, m, c);
        if (cnt >= NarrowFrom) SetWord(ScaleX, Word(ScaleX) - Narrow);
        if ((int)Word(ScaleX) <= 0) End();
        Leave(Frame);
    }

    /// <summary>One crossed pair: the heading with z 1024 in table 94 + (cnt &amp; 1), then with z 0 in the other table.</summary>
    protected void Pair(int cnt, uint d, uint m, uint colour)
    {
        Gate(EffGate_TC_SetRMatrixYXZS, m, d, ScaleX, 0);
        Gate(EffGate_TC_TTMDPut1, Link(0), colour, 2, (uint)(94 + (cnt & 1)));
        SetHalf(d + 4, 0);
        Gate(EffGate_TC_SetRMatrixYXZS, m, d, ScaleX, 0);
        Gate(EffGate_TC_TTMDPut1, Link(0), colour, 2, (uint)(95 - (cnt & 1)));
    }

    // The sprite's frame: stack arguments +16..+39.
    private const int SpriteFrame = 40;

    /// <summary>
    /// The impact's sprite: frame <paramref name="frame"/> of animation 512 or 513 (the child's
    /// choice at +8) at its position, shrinking from full size by 256 a run; 17 runs.
    /// </summary>
    protected void ShrinkingSprite(int frame)
    {
        uint q = a0;
        Enter(SpriteFrame);
        int c = (int)ChildCnt();
        int s = (short)(4096 - 256 * c);
        ObjAnim(Link(512 + Half(q + 8)), q, frame < 0 ? c : c & frame, s, s, 0, 128);
        if (c >= 16) ChildEnd();
        Leave(SpriteFrame);
    }
}
