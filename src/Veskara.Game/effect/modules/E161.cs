using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 161: an overlay hit mark on a target for N × R frames (entry 0), and a long hit
/// reaction of a target with a burst of up to fifteen sprites set at random angles on a sphere
/// round it, each fading in with a flicker, holding, then stretching outward and flattening
/// until it is gone (entry 1). Both end on their first frame when the target was missed.
/// </summary>
[EffectModule(161, 0x800C21A4, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C20B4)]
public sealed partial class E161 : PSXAsmModule
{
    /// <summary>Overlay data: the sprite offset whose x and z each sprite keeps.</summary>
    public const uint Offset = 0x800C1844;

    /// <summary>The child body: one sprite.</summary>
    public const uint Sprite = 0x800C1AC8;

    // Stack frame: stack arguments +16..+39, then W, the angles, V, O.
    private const int Frame = 80, RecW = 40, RecA = 48, RecV = 56, RecO = 64;

    // Entry 1: the target and the spawn attempts.
    private const uint BurstTarget = Work, Attempts = Work + 1;

    // A sprite: angles a, b, c, scales x and y, base distance, state, fade, hold, target.
    private const uint SAngA = 0, SAngB = 2, SAngC = 4, SX = 8, SY = 10, SDist = 12, SState = 14, SFade = 15, SHold = 16, STarget = 17;

    [EffectEntry(0, 0x800C184C)]
    public void E161_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (HitMark.MarkBegin(this, cnt, out var m))
        {
            HitMark.MarkPut(this, m, cnt);
            if (cnt >= m.Duration) End();
        }
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1D70)]
    public void E161_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(24, 18);
            SetByte(BurstTarget, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(Attempts, 0);
            if (MissEnds(Byte(BurstTarget)))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamageSet, 255, (uint)Byte(BurstTarget), 80);
            Gate(EffGate_S_SoundOutEff, 180, (uint)Byte(BurstTarget));
            Gate(EffGate_S_SoundOutEff, 205, (uint)Byte(BurstTarget));
        }
        WorkBlock();
        int target = Byte(BurstTarget);
        int s = SmallerSize(target) / 7;
        if ((cnt & 1) != 0 && Byte(Attempts) < 15)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                uint ang = Rec(RecA);
                Gate(EffGate_TC_RandAngXY4, ang);
                SetHalf(c + SAngA, UHalf(ang));
                SetHalf(c + SAngB, 0);
                SetHalf(c + SAngC, UHalf(ang + 2));
                SetHalf(c + SX, 4096);
                SetHalf(c + SY, 4096);
                SetHalf(c + SDist, s);
                SetByte(c + SState, 0);
                SetByte(c + SFade, 0);
                SetByte(c + STarget, target);
            }
            SetByte(Attempts, Byte(Attempts) + 1);
        }
        Camera();
        int n = (int)Children(Sprite) & 0xFF;
        if (cnt >= 9 && n == 0) End();
        Leave(Frame);
    }

    /// <summary>The smaller of a battler's width and height bytes (gate 8).</summary>
    private int SmallerSize(int battler)
    {
        uint w = Rec(RecV), h = w + 1;
        Gate(EffGate_S_GetPosSize, (uint)battler, w, h);
        return Math.Min(Byte(w), Byte(h));
    }

    /// <summary>One sprite: fade in 16 runs, hold 32, stretch and flatten until its height scale is gone; drawn at half fade on odd runs.</summary>
    [EffectFunction(Sprite)]
    public void E161_800c1ac8()
    {
        uint c = a0;
        Enter(Frame);
        int run = (int)ChildCnt();
        uint w = Rec(RecW), ang = Rec(RecA), v = Rec(RecV), o = Rec(RecO);
        CopyWords(w, Offset, 8);
        switch (Byte(c + SState))
        {
            case 0:
                SetByte(c + SFade, Byte(c + SFade) + 8);
                if (Byte(c + SFade) == 128)
                {
                    SetByte(c + SState, 1);
                    SetByte(c + SHold, 0);
                }
                break;
            case 1:
                SetByte(c + SHold, Byte(c + SHold) + 1);
                if (Byte(c + SHold) == 32) SetByte(c + SState, 2);
                break;
            case 2:
                int y = AddHalf(c + SY, -170);
                AddHalf(c + SX, 256);
                if (y <= 0) ChildEnd();
                break;
        }
        int f = Byte(c + SFade);
        if ((run & 1) != 0) f >>= 1;
        AddHalf(c + SAngA, 4);
        Gate(EffGate_TC_CopySVV, v, PosRecord(Byte(c + STarget)) + OffsetOfPosPos);
        SetHalf(w + 2, -UHalf(c + SDist) - ConsoleMath.Div(Half(c + SX), 32));
        SetSV(ang, UHalf(c + SAngA), UHalf(c + SAngB), UHalf(c + SAngC));
        Gate(EffGate_TC_PersYXZSV, w, o, ang);
        SetSV(v, Half(v) + Half(o), Half(v + 2) + Half(o + 2), Half(v + 4) + Half(o + 4));
        SetThreadAbr(2);
        SetHalf(ang + 4, UHalf(c + SAngC) + 1024);
        Gate(EffGate_TC_ObjAnimYXZS, Link(4), v, 0, ang, [(uint)Half(c + SX), (uint)ConsoleMath.Div(Half(c + SY), 2), 0, (uint)f]);
        Leave(Frame);
    }
}
