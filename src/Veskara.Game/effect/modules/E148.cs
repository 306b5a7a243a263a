using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 148: three growing glow layers over one target that end by making it transparent on
/// frame 61 (entry 0); a copy of the target's sprite that slides 48 units away from it in one of
/// five directions, holds there for the sequence's time while sparkles burst round it, and
/// narrows to nothing, under a glow (entry 1; one thread a copy, only direction 0 plays the sounds).
/// </summary>
[EffectModule(148, 0x800C2680, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2590)]
public sealed partial class E148 : PSXAsmModule
{
    /// <summary>Overlay data: the copy's scale vector (its x replaced by the copy's own).</summary>
    public const uint CopyScale = 0x800C1844;

    /// <summary>Child bodies: the layers' after-images and the sparkles.</summary>
    public const uint AfterImage = 0x800C1850, Sparkles = 0x800C1D84;

    private static readonly GrowingLayersKind Layers = new(3, 0, AfterImage) { TransparentEnd = true };

    // Stack frame: stack arguments +16..+39, then V, P, G, the shade, the size, width and height bytes.
    private const int Frame = 88, RecV = 40, RecP = 56, RecG = 64, RecShade = 72, RecS = 76, RecW = 77, RecH = 78;

    // The work block: the copy's point, its horizontal scale, the phase counter, the target, the hold, the direction, the phase, the brightness.
    private const uint Copy = Work, Scale = Work + 8, Counter = Work + 10, Target = Work + 12, Hold = Work + 13, Direction = Work + 14, Phase = Work + 15, Bright = Work + 16;

    [EffectFunction(AfterImage)] public void E148_800c1850() => GrowingLayers.LayerAfterImage(this, Layers.Link);

    [EffectEntry(0, 0x800C18F8)] public void E148_SC_F00() => GrowingLayers.Run(this, Layers);

    /// <summary>A sparkle: animations 0-7 of data link 1.</summary>
    [EffectFunction(Sparkles)] public void E148_800c1d84() => FrameSteppedSprite.Run(this, 1, 128, 7);

    [EffectEntry(1, 0x800C1E30)]
    public void E148_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, 8);
            SetByte(Target, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(Direction, Arg1());
            SetByte(Hold, Arg1());
            SetHalf(Scale, 4096);
            SetHalf(Counter, 0);
            SetByte(Bright, 128);
            SetByte(Phase, 0);
            if (MissEnds(Byte(Target)))
            {
                Leave(Frame);
                return;
            }
            if (Byte(Direction) == 0)
            {
                Gate(EffGate_S_SoundOutEff, 218, (uint)Byte(Target));
                Gate(EffGate_S_SoundOutEff, 219, (uint)Byte(Target));
            }
        }
        WorkBlock();
        int target = Byte(Target);
        uint v = Rec(RecV), p = Rec(RecP);
        CopyWords(v, CopyScale, 12);
        Centre(p, target);
        switch (Byte(Phase))
        {
            case 0:
                int a = 4096 * Byte(Direction) / 5, r = Half(Counter);
                SetHalf(Copy, Half(p) + Cos(a) * r / 4096);
                SetHalf(Copy + 4, Half(p + 4) + Sin(a) * r / 4096);
                SetHalf(Copy + 2, Half(p + 2));
                if (AddHalf(Counter, 4) >= 52)
                {
                    SetByte(Phase, 1);
                    SetHalf(Counter, 0);
                }
                break;
            case 1:
                uint s = Rec(RecS);
                Gate(EffGate_S_GetPosSize, (uint)target, s, 0);
                uint c = ChildIn();
                if (c != 0)
                {
                    SetSV(c, Half(Copy), Half(Copy + 2), Half(Copy + 4));
                    SetHalf(c, Half(c) + SpreadOf(Byte(s) + 50));
                    SetHalf(c + 4, Half(c + 4) - 12);
                    SetHalf(c + 2, Half(c + 2) + SpreadOf(Byte(s) + 50));
                }
                if (AddHalf(Counter, 1) > Byte(Hold)) SetByte(Phase, 2);
                break;
            case 2:
                if (AddHalf(Scale, -256) <= 0) SetByte(Phase, 255);
                break;
        }
        Camera();
        SetWord(v, (uint)Half(Scale));
        uint shade = Grey(Rec(RecShade), Byte(Bright));
        SetByte(shade + 3, 0);
        Gate(EffGate_DispEffPrim, (uint)target, 255, 0, 255, [v, Copy, shade]);
        Camera();
        uint g = Rec(RecG), w = Rec(RecW), h = Rec(RecH);
        SetSV(g, Half(Copy), Half(Copy + 2), Half(Copy + 4));
        Gate(EffGate_S_GetPosSize, (uint)target, w, h);
        SetHalf(g + 2, Half(g + 2) - (Byte(h) / 2 + 30));
        ObjAnim(Link(0), g, 3, 3 * Half(Scale) / 2, 6144, 0, Byte(Bright));
        Children(Sparkles);
        if (Byte(Phase) == 255) End();
        Leave(Frame);
    }
}
