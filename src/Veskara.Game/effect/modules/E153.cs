using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 153 on one target: four sprite layers growing one after another with fading
/// after-images (entry 0); 32 sprites that spin and rise at 32 speeds and sizes while they fade
/// (entry 1); a textured model spinning about its depth axis while a rectangle of its texture
/// scrolls, faded in, held while its light turns and the target's palette rolls, faded out
/// (entry 2, nothing on a miss); a short sprite burst a frame at a random spot on the target
/// (entry 3, nothing on a miss).
/// </summary>
[EffectModule(153, 0x800C2ABC, Aim = EffectAim.Target)]
[EffectStubs(4, 11, 0x800C29FC)]
public sealed partial class E153 : PSXAsmModule
{
    /// <summary>The child bodies: an after-image, a rising sprite, a burst.</summary>
    public const uint AfterImage = 0x800C184C, Riser = 0x800C1D88, Burst = 0x800C263C;

    /// <summary>Module data: the scrolled texture rectangle (x, y, w, h) and the record the scroll passes on.</summary>
    public const uint ScrollRect = 0x800C2AC0, ScrollSource = 0x800C32C8;

    private static readonly GrowingLayersKind Layers = new(4, 512, AfterImage);
    private static readonly RisingSpritesKind Rising = new(6144, true, 2, 223, true, Riser);

    // Stack frame: stack arguments +16..+39, then the position, the rotation, the scale VECTOR, the colour, the matrix.
    private const int Frame = 120, RecP = 40, RecR = 48, RecS = 56, RecK = 72, RecM = 80;

    // Entry 2: brightness, scale, hold, target, A, stage.
    private const uint Bright = Work, ModelScale = Work + 2, ModelHold = Work + 4, ModelTarget = Work + 6, HoldLength = Work + 7, ModelStage = Work + 8;

    // Entry 3: target, A.
    private const uint BurstTarget = Work, BurstLength = Work + 1;

    [EffectEntry(0, 0x800C18F4)] public void E153_SC_F00() => GrowingLayers.Run(this, Layers);

    [EffectFunction(AfterImage)] public void E153_800c184c() => GrowingLayers.LayerAfterImage(this, Layers.Link);

    [EffectEntry(1, 0x800C1F14)] public void E153_SC_F01() => GrowingLayers.RisingSprites(this, Rising);

    [EffectFunction(Riser)] public void E153_800c1d88() => GrowingLayers.RisingSprite(this, Rising);

    [EffectEntry(2, 0x800C2168)]
    public void E153_SC_F02()
    {
        Prologue();
        Enter(Frame);
        uint rot = Rec(RecR), pos = Rec(RecP), scale = Rec(RecS), colour = Rec(RecK);
        CopyWords(rot, GrowingLayers.RisingRotation, 8);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(ModelTarget, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(HoldLength, Arg1());
            if (MissEnds(Byte(ModelTarget)))
            {
                Leave(Frame);
                return;
            }
            SetByte(ModelStage, 0);
            SetHalf(ModelHold, 0);
            SetHalf(Bright, 0);
            SetHalf(ModelScale, 4096);
            Gate(EffGate_TC_OTexScrollInit, 0, 192, 64, 64, [ScrollRect]);
        }
        WorkBlock();
        if (cnt >= 3) Gate(EffGate_TC_OTexScrollY, unchecked((uint)-4), ScrollRect, ScrollSource);
        int target = Byte(ModelTarget);
        Gate(EffGate_TC_CopySVV, pos, PosRecord(target) + OffsetOfPosPos);
        SetHalf(pos + 2, 48);
        switch (Byte(ModelStage))
        {
            case 0:
                if (AddHalf(Bright, 8) > 127)
                {
                    SetByte(ModelStage, 1);
                    SetHalf(ModelHold, 0);
                    Gate(EffGate_S_PalroolSet, 255, (uint)target, (uint)Byte(HoldLength), 20, [3]);
                }
                break;
            case 1:
                LW(ref v1, RunningThreadWord, 0);
                AddHalf(v1 + 2, 400);
                if (AddHalf(ModelHold, 1) >= Byte(HoldLength))
                {
                    SetByte(ModelStage, 2);
                    SetHalf(ModelHold, 0);
                }
                break;
            case 2:
                if (AddHalf(Bright, -8) <= 0)
                {
                    SetByte(ModelStage, 255);
                    SetHalf(ModelHold, 0);
                }
                break;
        }
        SetWord(scale, (uint)UHalf(ModelScale));
        SetWord(scale + 4, (uint)UHalf(ModelScale));
        SetWord(scale + 8, 8192);
        int b = Half(Bright) * 3 / 2;
        for (uint k = 0; k < 3; k++) SetByte(colour + k, b);
        SetHalf(rot + 4, cnt * 38);
        Camera();
        PlaceModel(Rec(RecM), pos, rot, scale, 0, EffGate_TC_SetRMatrixS);
        Gate(EffGate_TC_TTMDPut1, Link(0), colour, 2, 92);
        if (Byte(ModelStage) == 255) End();
        Leave(Frame);
    }

    [EffectEntry(3, 0x800C26E8)]
    public void E153_SC_F03()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, 8);
            SetByte(BurstTarget, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(BurstLength, Arg1());
            if (MissEnds(Byte(BurstTarget)))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_SoundOutEff, 217, (uint)Byte(BurstTarget));
        }
        WorkBlock();
        int target = Byte(BurstTarget);
        uint pos = Rec(RecP), size = Rec(RecK);
        Gate(EffGate_TC_CopySVV, pos, PosRecord(target) + OffsetOfPosPos);
        Gate(EffGate_S_GetPosSize, (uint)target, size, 0);
        int s = (byte)(Byte(size) + 60);
        if (cnt < Byte(BurstLength))
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c, Half(pos), Half(pos + 2), Half(pos + 4));
                AddHalf(c, ConsoleMath.Div((Rand() % 64 - 32) * s, 100));
                AddHalf(c + 4, -10);
                AddHalf(c + 2, ConsoleMath.Div((Rand() % 64 - 32) * s, 100));
            }
        }
        int n = (int)Children(Burst) & 0xFF;
        if (n == 0 && cnt >= 9) End();
        Leave(Frame);
    }

    /// <summary>One burst: animation numbers 0 to 8, one a run.</summary>
    [EffectFunction(Burst)]
    public void E153_800c263c()
    {
        uint c = a0;
        Enter(Frame);
        int run = (int)ChildCnt();
        ObjAnim(Link(514), c, run, 4096, 4096, 0, 160);
        if (run >= 8) ChildEnd();
        Leave(Frame);
    }
}
