using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>What tells the spins of effects 230, 231 and 232 apart.</summary>
public sealed record SpinSpritesMember
{
    /// <summary>The child table's work size (40 entries).</summary>
    public uint ChildSize { get; init; } = 8;

    /// <summary>The child body's console address.</summary>
    public uint Body { get; init; } = 0x800C1844;

    /// <summary>The frames of the spin that drop sprites.</summary>
    public int SpinFrames { get; init; } = 16;

    /// <summary>The turn added to the spin angle each of those frames.</summary>
    public int Step { get; init; } = 512;

    /// <summary>The sprites' place on the circle: sprite i lies i × <see cref="ArcTurn"/> / <see cref="ArcParts"/> behind the spin angle.</summary>
    public int ArcTurn { get; init; } = 4096;

    /// <summary>See <see cref="ArcTurn"/>.</summary>
    public int ArcParts { get; init; } = 24;

    /// <summary>The height the sprites are dropped at.</summary>
    public int Height { get; init; } = 48;

    /// <summary>Added to the facing code taken from the spin angle (modulo 4).</summary>
    public int FacingTurn { get; init; }

    /// <summary>The executor's shape while it spins (a direction-sprite monster always takes 0, then asked every frame).</summary>
    public int Shape { get; init; }

    /// <summary>The sound played twice when the spin starts (0 when <see cref="ChannelSounds"/> are played instead).</summary>
    public int Sound { get; init; }

    /// <summary>Two sounds on effect-sound channels 0 and 1 when the spin starts, in place of <see cref="Sound"/>.</summary>
    public (int first, int second)? ChannelSounds { get; init; }

    /// <summary>The child block has a mode byte at +8 (0 for the dropped sprites), as effect 230's hit sprite needs.</summary>
    public bool Modes { get; init; }
}

/// <summary>
/// The executor's spin on the spot with sprites dropped on a circle round it (effects 230-232):
/// four frames facing the start, then the spin angle θ turns by a step a frame while three
/// children a frame are placed on the circle of radius w / 2 + 15 just behind θ, the executor's
/// facing code following θ, then sixteen frames more; the thread ends once the last stage is done
/// and no child ran, both battlers' yaw set back to 0. Work block: +0 the stage's counter, +2 the
/// radius, +4 θ, +6 the target id, +7 the stage.
/// </summary>
public abstract class SpinSpritesFamily : PSXAsmModule
{
    protected SpinSpritesFamily(PSXAsm asm) : base(asm) { }

    /// <summary>The work block: the stage's counter, the radius, θ, the target id and the stage.</summary>
    public const uint Counter = Work, Radius = Work + 2, Spin = Work + 4, Target = Work + 6, Stage = Work + 7;

    /// <summary>The stages.</summary>
    public const int Facing = 0, Spinning = 1, Settling = 2, Finished = 255;

    /// <summary>A dropped sprite's block: its point at +0, and with modes the mode at +8 and the battler at +9.</summary>
    public const uint ChildMode = 8, ChildBattler = 9;

    protected abstract SpinSpritesMember Member { get; }

    // Stack frame: stack arguments +16..+31, then E, T, the angles and the size bytes.
    private const int Frame = 64, RecE = 32, RecT = 40, RecG = 48, RecW = 56, RecH = 57;

    /// <summary>A member's hook on spin frame <paramref name="k"/>, after the executor's shape (effect 230's hit).</summary>
    protected virtual void OnSpinFrame(int k)
    {
    }

    /// <summary>Entry 0: the spin.</summary>
    protected void SpinSprites()
    {
        Prologue();
        Enter(Frame);
        var m = Member;
        int exec = Byte(ExecIds);
        if ((short)Cnt() == 1)
        {
            ChildInit(40, m.ChildSize);
            SetByte(Target, TargetId((int)Gate(EffGate_TC_GetTD) & 0xFF));
            SetByte(Stage, Facing);
            SetHalf(Counter, 0);
            uint t = Rec(RecT), e = Rec(RecE), g = Rec(RecG);
            Centre(t, Byte(Target));
            Centre(e, exec);
            Gate(EffGate_TC_SVToAng, e, t, g);
            SetHalf(Spin, 1024 - Half(g + 2));
            Gate(EffGate_S_GetPosSize, (uint)exec, Rec(RecW), Rec(RecH));
            SetHalf(Radius, (Byte(Rec(RecW)) >> 1) + 15);
        }
        WorkBlock();
        int shape = m.Shape;
        if (shape != 0 && Gate(EffGate_S_GetPosMon, (uint)exec) != 0) shape = 0;
        switch (Byte(Stage))
        {
            case Facing:
            {
                int n = AddHalfU(Counter);
                Face(exec, shape);
                if (n >= 4)
                {
                    NextStage(Spinning);
                    if (m.ChannelSounds is { } pair)
                    {
                        Gate(EffGate_S_SoundOutEffC, 0, (uint)pair.first, (uint)exec);
                        Gate(EffGate_S_SoundOutEffC, 1, (uint)pair.second, (uint)exec);
                    }
                    else
                    {
                        Gate(EffGate_S_SoundOutEff, (uint)m.Sound, (uint)exec);
                        Gate(EffGate_S_SoundOutEff, (uint)m.Sound, (uint)exec);
                    }
                }
                break;
            }
            case Spinning:
            {
                int k = AddHalfU(Counter);
                SetHalf(Spin, UHalf(Spin) + m.Step);
                DropSprites(exec);
                Face(exec, shape);
                OnSpinFrame(k);
                if (k >= m.SpinFrames) NextStage(Settling);
                break;
            }
            case Settling:
            {
                int n = AddHalfU(Counter);
                Face(exec, shape);
                if (n >= 16) NextStage(Finished);
                break;
            }
        }
        Camera();
        int ran = (int)(Children(m.Body) & 0xFF);
        if (Byte(Stage) == Finished && ran == 0)
        {
            SetHalf(PosRecord(Byte(Target)) + OffsetOfPosAng + 2, 0);
            SetHalf(PosRecord(exec) + OffsetOfPosAng + 2, 0);
            End();
        }
        Leave(Frame);
    }

    /// <summary>The three sprites of a spin frame on the circle just behind θ.</summary>
    private void DropSprites(int exec)
    {
        var m = Member;
        uint p = Rec(RecE);
        for (int i = 0; i < 3; i++)
        {
            Centre(p, exec);
            int beta = UHalf(Spin) - i * m.ArcTurn / m.ArcParts;
            int r = UHalf(Radius);
            AddHalf(p, ConsoleMath.Div(r * Cos(beta), 4096));
            AddHalf(p + 4, ConsoleMath.Div(r * Sin(beta), 4096));
            SetHalf(p + 2, m.Height);
            uint c = ChildIn();
            if (c == 0) continue;
            SetSV(c, Half(p), Half(p + 2), Half(p + 4));
            if (m.Modes) SetByte(c + ChildMode, 0);
        }
    }

    /// <summary>The executor in <paramref name="shape"/> facing the code of θ (gate 227).</summary>
    private void Face(int exec, int shape)
    {
        int d = ((((-UHalf(Spin)) & 4095) >> 10) + Member.FacingTurn) & 3;
        Gate(EffGate_RegisterShapeSetAng, (uint)exec, (uint)shape, (uint)d);
    }

    /// <summary>Adds 1 to the unsigned halfword at <paramref name="addr"/>; the new value.</summary>
    private int AddHalfU(uint addr) => AddHalf(addr, 1) & 0xFFFF;

    private void NextStage(int stage)
    {
        SetByte(Stage, stage);
        SetHalf(Counter, 0);
    }

    /// <summary>
    /// One run of a dropped sprite (a whole child body; a0 = its block, the point at +0): cel 2c
    /// of data link <paramref name="link"/> there at full size and brightness; the child ends after
    /// its run with c = <paramref name="last"/>.
    /// </summary>
    protected void SpinSprite(int link, int last)
    {
        uint c = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        ObjAnim(Link(link), c, 2 * k, 4096, 4096, 0, 128);
        if (k >= last) ChildEnd();
        Leave(Frame);
    }
}
