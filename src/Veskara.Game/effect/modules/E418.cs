using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 418: a monster changes into another. After a red flash the model pair descends onto the
/// battler named by the argument, closes in, shakes and rises with it for 110 frames; its figure is
/// then reloaded from the executor bytes 1-4 and, once the loader is done (TD[3] = 1), the acting
/// battler glides from the pair's centre to the ground among spinning sprites, and fades in from
/// white. The steps are picked by the console addresses in the overlay's step table.
/// </summary>
[EffectModule(418, 0x800C2DA8, Aim = EffectAim.Executor, Bytes = ExecutorBytes.MonsterFigure)]
[EffectStubs(1, 11, 0x800C2CA0)]
public sealed partial class E418 : PSXAsmModule
{
    /// <summary>Overlay data: the sprites' angles, the models' scale, the step table (50 addresses by stage).</summary>
    public const uint SpriteAngles = 0x800C1844, ModelScale = 0x800C184C, StepTable = 0x800C185C;

    /// <summary>The steps' console addresses.</summary>
    public const uint Descent = 0x800C1E20, Pause1 = 0x800C1F3C, Closing = 0x800C1F94, Shake = 0x800C2078, Pause4 = 0x800C2158,
        Rise = 0x800C21C4, WaitLoad = 0x800C23CC, Landing = 0x800C24CC, Tremble = 0x800C1EDC, FadeIn = 0x800C26AC, Nothing = 0x800C2838;

    /// <summary>The stage of the first frame (the flash) and the finished stage.</summary>
    public const int FirstStage = 49, Finished = 255;

    /// <summary>The executor byte 1 that makes the pair smaller and higher.</summary>
    public const int SmallPair = 0xFD;

    /// <summary>The task variable set once the new figure is loaded.</summary>
    public const int Signal = 3;

    // The work block: P (the pair's centre, shared with the pair), Q, A, the counter, r1, r2, the bearing, the battler, the stage, the animation.
    private const uint WQ = Work + 8, WCount = Work + 24, WInner = Work + 26, WBattler = Work + 32, WStage = Work + 33, WAnim = Work + 34;

    private const int Frame = 112, RecS = 32, RecColour = 40, RecM = 48, RecShade = 80, RecW = 84, RecH = 85, RecTurned = 88, RecR = 96;
    private const int ChildFrame = 48, ChildRecAng = 32, ChildRecT = 40;

    [EffectEntry(0, 0x800C1AEC)]
    public void E418_SC_F00()
    {
        Prologue();
        Enter(Frame);
        if ((short)Cnt() == 1)
        {
            ChildInit(16, 6);
            int td = (short)Gate(EffGate_TC_GetTD);
            SetByte(WBattler, Byte(ExecIds + (uint)td));
            SetByte(WStage, FirstStage);
            SetHalf(WCount, 0);
            SetSV(HangingModelPair.HangingAngles, 0x400, 0, 0x200);
            SetHalf(HangingModelPair.HangingBearing, 0x600);
            uint w = Rec(RecW), h = Rec(RecH);
            BattlerSizes(Byte(WBattler), w, h);
            SetHalf(WInner, (Byte(w) >> 1) + 22);
            SetHalf(HangingModelPair.HangingDistance, Half(WInner) + 55);
            Centre(HangingModelPair.HangingCentre, Byte(WBattler));
            SetHalf(HangingModelPair.HangingCentre + 2, Half(HangingModelPair.HangingCentre + 2) - 150);
            if (Byte(ExecIds + 1) == SmallPair)
            {
                SetHalf(WInner, Half(WInner) - 22);
                SetHalf(HangingModelPair.HangingDistance, Half(HangingModelPair.HangingDistance) - 22);
                SetHalf(HangingModelPair.HangingCentre + 2, Half(HangingModelPair.HangingCentre + 2) - 32);
            }
            Gate(EffGate_RegisterMonAnimCurAng, WAnim, (uint)Byte(WBattler), 8, 7, [0x40]);
            Gate(EffGate_S_SoundOutEff, 422, 255);
            Gate(EffGate_S_SoundOutEff, 498, 255);
        }
        int stage = Byte(WStage);
        if (stage <= FirstStage) Step(Word(StepTable + 4 * (uint)stage));
        HangingModelPair.Run(this, ModelScale, Rec(RecS), Rec(RecColour), Rec(RecM), Rec(RecTurned));
        Camera();
        Children(0x800C1924);
        if (Byte(WStage) == Finished) End();
        Leave(Frame);
    }

    private void Next(int stage)
    {
        SetByte(WStage, stage);
        SetHalf(WCount, 0);
    }

    /// <summary>Moves the battler by (dx, dy) from where it stands.</summary>
    private void Nudge(int id, int dx, int dy)
    {
        uint s = Rec(RecS);
        Centre(s, id);
        SetHalf(s, Half(s) + dx);
        SetHalf(s + 2, Half(s + 2) + dy);
        Gate(EffGate_S_SetPosSV, (uint)id, s);
    }

    private void Step(uint at)
    {
        int id = Byte(WBattler);
        switch (at)
        {
            case Nothing:
                return;
            case Descent:
            {
                int c = AddHalf(WCount, 1);
                if (c == 11) Gate(EffGate_S_SoundOutEff, 648, 255);
                SetHalf(HangingModelPair.HangingCentre + 2, Half(HangingModelPair.HangingCentre + 2) + 3);
                if (c >= 50)
                {
                    Next(1);
                    Gate(EffGate_S_SoundOutEff, 650, 255);
                    Gate(EffGate_S_SoundOutEff, 669, 255);
                }
                return;
            }
            case Pause1:
                if (AddHalf(WCount, 1) >= 12)
                {
                    Next(2);
                    Gate(EffGate_S_SoundOutEff, 648, 255);
                }
                return;
            case Closing:
            {
                int c = AddHalf(WCount, 1);
                SetHalf(HangingModelPair.HangingDistance, Half(WInner) + (Cos(c * 2048 / 29) + 4096) * 55 / 8192);
                if (c >= 29)
                {
                    Next(3);
                    Gate(EffGate_S_SoundOutEff, 649, 255);
                    Gate(EffGate_S_SoundOutEff, 649, 255);
                }
                return;
            }
            case Shake:
            {
                int c = AddHalf(WCount, 1);
                bool odd = (c & 1) != 0;
                SetHalf(HangingModelPair.HangingDistance, Half(HangingModelPair.HangingDistance) + (odd ? 2 : -2));
                Nudge(id, odd ? 1 : -1, 0);
                if (c >= 16) Next(4);
                return;
            }
            case Pause4:
                if (AddHalf(WCount, 1) >= 16)
                {
                    Next(5);
                    Gate(EffGate_S_SoundOutEffC, 0, 648, 255);
                }
                return;
            case Rise:
            {
                int c = AddHalf(WCount, 1);
                int d = c <= 8 ? c & 1 : Math.Min((c - 4) / 4, 2);
                SetHalf(HangingModelPair.HangingCentre + 2, Half(HangingModelPair.HangingCentre + 2) - d);
                Nudge(id, 0, -d);
                if (c >= 110)
                {
                    Next(7);
                    Gate(EffGate_S_SoundOutEffC, 0, 650, 255);
                    Gate(EffGate_TermAnim, (uint)Byte(WAnim));
                    MonsterChange.Reload(this, id);
                    Gate(EffGate_WipeNormalPrimCurFlame, (uint)id);
                    Gate(EffGate_S_SetPosSV, (uint)id, Rec(RecS));
                }
                return;
            }
            case WaitLoad:
                Gate(EffGate_WipeNormalPrimCurFlame, (uint)id);
                if (Gate(EffGate_IsActiveLoadOver) != 0)
                {
                    Next(8);
                    SetTaskVar(Signal, 1);
                    Gate(EffGate_S_SetPosSV, (uint)Byte(ExecIds), HangingModelPair.HangingCentre);
                    uint w = Rec(RecW), h = Rec(RecH);
                    BattlerSizes(id, w, h);
                    SetSV(WQ, Half(HangingModelPair.HangingCentre), 48 - (Byte(h) >> 1), Half(HangingModelPair.HangingCentre + 4));
                }
                return;
            case Landing:
                LandingStep();
                return;
            case Tremble:
            {
                int c = AddHalf(WCount, 1);
                SetHalf(HangingModelPair.HangingCentre + 2, Half(HangingModelPair.HangingCentre + 2) + ((c & 1) != 0 ? 1 : -1));
                if (c >= 16) Next(21);
                return;
            }
            case FadeIn:
            {
                int c = AddHalf(WCount, 1);
                Gate(EffGate_WipeNormalPrimCurFlame, (uint)id);
                int exec = Byte(ExecIds);
                uint s = Rec(RecS), shade = Rec(RecShade);
                Centre(s, exec);
                int v = 255 - c * 255 / 32;
                SetByte(shade, v);
                SetByte(shade + 1, v);
                SetByte(shade + 2, v);
                Gate(EffGate_DispEffPrim, (uint)exec, 255, 1, 255, [0, s, shade]);
                int k = Byte(PrimShade);
                SetByte(shade, k);
                SetByte(shade + 1, k);
                SetByte(shade + 2, k);
                Gate(EffGate_DispEffPrim, (uint)exec, 255, 255, 255, [0, s, shade]);
                if (c >= 32) Next(Finished);
                return;
            }
            default:
            {
                int c = AddHalf(WCount, 1);
                if (c <= 8) Gate(EffGate_TC_PutTileH, 1, 2, (uint)(255 - c * 255 / 8), 0, [0]);
                if (c >= 24) Next(0);
                return;
            }
        }
    }

    /// <summary>The byte of the background record that holds the shade battlers are normally drawn in.</summary>
    public const uint PrimShade = 0x30014E5C;

    private void LandingStep()
    {
        int c = AddHalf(WCount, 1);
        if (c == 8) Gate(EffGate_S_SoundOutEff, 94, 255);
        int s = Sin(c * 1024 / 49);
        uint r = Rec(RecR);
        Gate(EffGate_LoadAverageShort12, WQ, HangingModelPair.HangingCentre, (uint)s, (uint)(4096 - s), [r]);
        Gate(EffGate_S_SetPosSV, (uint)Byte(ExecIds), r);
        int g = 5 * s + 4096;
        if ((c & 1) != 0)
        {
            uint w = ChildIn();
            if (w != 0)
            {
                SetHalf(w, g);
                SetHalf(w + 4, (short)g / 192);
                SetHalf(w + 2, Rand());
            }
        }
        if (c >= 49)
        {
            Next(9);
            Gate(EffGate_S_SoundOutEff, 422, 255);
            Gate(EffGate_S_SoundOutEff, 498, 255);
        }
    }

    /// <summary>A spinning sprite at the acting battler's ground point, growing and brightening to its peak at run 12 and fading by run 24.</summary>
    [EffectFunction(0x800C1924)]
    public void E418_800c1924()
    {
        Enter(ChildFrame);
        uint x = a0;
        uint ang = Rec(ChildRecAng), t = Rec(ChildRecT);
        CopyWords(ang, SpriteAngles, 8);
        SetThreadAbr(2);
        Centre(t, Byte(ExecIds));
        SetHalf(t + 2, 48);
        SetHalf(x + 2, Half(x + 2) + 16);
        SetHalf(ang + 4, Half(x + 2));
        uint n = ChildCnt();
        int cnt = (int)n;
        int size = cnt * Half(x) / 24;
        int bright = Half(x + 4) * Sin(cnt * 2048 / 24) / 4096;
        Gate(EffGate_TC_ObjAnimS, Link(0x200), t, 0, ang, [(uint)size, (uint)size, 0, (uint)bright]);
        if (n >= 24) ChildEnd();
        Leave(ChildFrame);
    }
}
