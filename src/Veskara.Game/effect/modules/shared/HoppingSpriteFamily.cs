using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// What tells the hopping sprites apart: <see cref="Variant"/> reads one sequence byte v on the
/// first frame (kept at +6), which shifts the sprite 8v - 4 sideways, makes the hop 10v + 51 high
/// and picks closing pose 13 for any v but 0; without it the hop is <see cref="Height"/> high and
/// the closing pose <see cref="Pose"/>.
/// </summary>
public sealed record HoppingSpriteMember
{
    public bool Variant { get; init; }
    public int Height { get; init; } = 55;
    public int Pose { get; init; } = 6;
}

/// <summary>
/// Effects 192 and 193: the executor starts animation 14 facing the first target; a sprite of the
/// direction toward the target hops once beside the executor, up half a sine wave and down again
/// over 24 frames, leaving an additive afterimage a frame that fades over 17 runs; then the
/// executor is held in a closing pose for 8 frames, and the thread ends on the first frame after
/// that on which no afterimage ran.
/// </summary>
public abstract class HoppingSpriteFamily : PSXAsmModule
{
    protected HoppingSpriteFamily(PSXAsm asm) : base(asm) { }

    /// <summary>The afterimage body of both members.</summary>
    public const uint Afterimage = 0x800C1844;

    /// <summary>The stages of the entry.</summary>
    public const int Hop = 0, Closing = 1, Waiting = 255;

    protected abstract HoppingSpriteMember Member { get; }

    // Stack frame: stack arguments +16..+31, then P and the first target's point.
    private const int Frame = 48, RecP = 32, RecT = 40;

    // The work block: the stage's counter, the first target, the stage, the animation's slot code,
    // the direction class, the variant byte, and whether frame 1 started the animation.
    private const uint Counter = Work, FirstTarget = Work + 2, Stage = Work + 3, AnimCode = Work + 4, Direction = Work + 5,
        VariantByte = Work + 6, AnimStarted = Work + 7;

    // An afterimage: its point, its sprite's link and its cel.
    private const uint ImageLink = 8, ImageCel = 9;

    /// <summary>One frame of the hop (the whole of entry 0).</summary>
    protected void HoppingSprite()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        uint p = Rec(RecP);
        int exec = Byte(ExecIds);
        if (cnt == 1)
        {
            ChildInit(16, 10);
            if (Member.Variant) SetByte(VariantByte, Arg1());
            SetByte(FirstTarget, Byte(TargetIds));
            SetByte(Stage, Hop);
            SetHalf(Counter, 0);
            uint t = Rec(RecT);
            Centre(p, exec);
            Centre(t, Byte(FirstTarget));
            SetByte(Direction, (int)Gate(EffGate_TC_PosToHLib, p, t));
            // the zeroed slot code names slot 0: the hop's end stops the animation only when one was started
            uint started = Gate(EffGate_RegisterAnimByID, AnimCode, (uint)exec, 14, 3, [64, (uint)Byte(FirstTarget)]);
            SetByte(AnimStarted, started != 0 ? 1 : 0);
            Gate(EffGate_S_SoundOutEff, 268, (uint)exec);
        }
        WorkBlock();
        int v = Byte(VariantByte);
        Centre(p, exec);
        if (Member.Variant) SetHalf(p, Half(p) + 8 * v - 4);
        int dir = Byte(Direction);
        if (dir is 1 or 2) SetHalf(p, Half(p) + 24);
        else if (dir is 0 or 3) SetHalf(p, Half(p) - 24);
        SetThreadAbr(2);
        switch (Byte(Stage))
        {
            case Hop:
                int k = AddHalf(Counter, 1) & 0xFFFF;
                int s = Sin(k * 2048 / 24);
                int height = Member.Variant ? 10 * v + 51 : Member.Height;
                SetHalf(p + 2, Half(p + 2) - s * height / 4096);
                SetThreadAbr(0);
                ObjAnim(Link(dir), p, cnt % 8, 4096, 4096, 0, 128);
                uint c = ChildIn();
                if (c != 0)
                {
                    SetSV(c, Half(p), Half(p + 2), Half(p + 4));
                    SetByte(c + ImageCel, cnt % 8);
                    SetByte(c + ImageLink, dir);
                }
                if (k >= 24)
                {
                    SetByte(Stage, Closing);
                    SetHalf(Counter, 0);
                    if (Byte(AnimStarted) != 0) Gate(EffGate_TermAnim, (uint)Byte(AnimCode));
                }
                break;
            case Closing:
                int n = AddHalf(Counter, 1) & 0xFFFF;
                int pose = Member.Variant ? (v != 0 ? 13 : 6) : Member.Pose;
                Gate(EffGate_PutAnmCharByID, (uint)exec, (uint)pose, 0, 0, [128, (uint)Byte(FirstTarget), Word(TaskRecord + 20)]);
                if (n >= 8)
                {
                    SetByte(Stage, Waiting);
                    SetHalf(Counter, 0);
                }
                break;
        }
        Camera();
        SetThreadAbr(2);
        int ran = (int)(Children(Afterimage) & 0xFF);
        if (Byte(Stage) == Waiting && ran == 0) End();
        Leave(Frame);
    }

    private const int ImageFrame = 32;

    /// <summary>One run of an afterimage: its sprite's cel at its point, at brightness (16 - run) × 8, for 17 runs.</summary>
    protected void HopAfterimage()
    {
        uint c = a0;
        Prologue();
        Enter(ImageFrame);
        int run = (int)ChildCnt();
        ObjAnim(Link(Byte(c + ImageLink)), c, Byte(c + ImageCel), 4096, 4096, 0, (short)((16 - run) * 8));
        if ((uint)run >= 16) ChildEnd();
        Leave(ImageFrame);
    }
}
