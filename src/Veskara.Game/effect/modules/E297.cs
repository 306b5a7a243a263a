using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 297: entry 0 throws up sprites beside the first executor, half its width out on the
/// target's side and half its height down: a pair a frame while its count is below n, a puff that
/// stays and a particle that falls, bounces on a floor with two thirds of its speed and fades
/// (sounds 34 and 374); entry 1 strikes one target unless missed (sounds 250 and 377) with a flash
/// that follows it for 17 frames and scatters a short sprite round it on each of them.
/// </summary>
[EffectModule(297, 0x800C2374, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2284)]
public sealed partial class E297 : PSXAsmModule
{
    /// <summary>The child bodies: a puff or a particle (entry 0), the flash or a scattered sprite (entry 1).</summary>
    public const uint SprayBody = 0x800C1844, FlashBody = 0x800C1E0C;

    // Entry 0's work block: the spawn point's x offset, the target, the period n.
    private const uint Side = Work, Target = Work + 2, Period = Work + 3;

    // Entry 1's work block: the target.
    private const uint Struck = Work;

    private const int Frame = 80, RecT = 32, RecX = 40, RecP = 48, RecW = 56, RecH = 57;

    [EffectFunction(SprayBody)]
    public void E297_800c1844()
    {
        Enter(Frame);
        uint c = a0;
        int k = (int)ChildCnt();
        switch (Byte(c + 10))
        {
            case 0:
                ObjAnim(Link(0), c, k / 2, 4096, 4096, 0, 128);
                if (k >= 12) ChildEnd();
                break;
            case 1:
                int y8 = AddHalf(c + 2, Half(c + 8));
                uint q = Rec(RecP);
                SetSV(q, Half(c), y8 / 8, Half(c + 4));
                int v = AddHalf(c + 8, 2);
                if (Half(q + 2) >= 48 && v > 0) SetHalf(c + 8, -(2 * v / 3));
                int fade = k < 30 ? 128 : 368 - 8 * k;
                ObjAnim(Link(1), q, k % 7, 4096, 4096, 0, fade);
                if (k >= 46) ChildEnd();
                break;
        }
        Leave(Frame);
    }

    [EffectEntry(0, 0x800C1A9C)]
    public void E297_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int exec = Executor0();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(32, 12);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Period, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            uint w = Rec(RecW);
            BattlerSizes(exec, w, Rec(RecH));
            uint t = Rec(RecT), x = Rec(RecX);
            Centre(t, Byte(Target));
            Centre(x, exec);
            int half = Byte(w) / 2;
            SetHalf(Side, Half(x) < Half(t) ? half : -half);
            Gate(EffGate_S_SoundOutEff, 34, (uint)exec);
            Gate(EffGate_S_SoundOutEff, 374, (uint)exec);
        }
        WorkBlock();
        uint p = Rec(RecP);
        Gate(EffGate_S_GetPosFSV, (uint)exec, 0, p);
        SetHalf(p + 2, Half(p + 2) - 8);
        SetHalf(p, Half(p) + Half(Side));
        if (cnt < Byte(Period))
        {
            uint puff = ChildIn();
            if (puff != 0)
            {
                SetSV(puff, Half(p), Half(p + 2), Half(p + 4));
                SetByte(puff + 10, 0);
            }
            uint bit = ChildIn();
            if (bit != 0)
            {
                SetHalf(bit, Half(p));
                SetHalf(bit + 2, Half(p + 2) * 8);
                SetHalf(bit + 4, Half(p + 4));
                SetHalf(bit + 8, 0);
                SetByte(bit + 10, 1);
            }
        }
        int n = (int)(Children(SprayBody) & 0xFF);
        if (n == 0 && cnt >= 9) End();
        Leave(Frame);
    }

    [EffectFunction(FlashBody)]
    public void E297_800c1e0c()
    {
        Enter(Frame);
        uint c = a0;
        int k = (int)ChildCnt();
        switch (Byte(c + 8))
        {
            case 1:
                uint t = Rec(RecT);
                Centre(t, Byte(c + 9));
                SetThreadAbr(2);
                ObjAnim(Link(2), t, k / 2, 4096, 4096, 0, 128);
                uint s = ChildIn();
                if (s != 0)
                {
                    SetHalf(s, Half(t) + (Rand() & 63) - 32);
                    SetHalf(s + 2, Half(t + 2) + (Rand() & 63) - 32);
                    SetHalf(s + 4, Half(t + 4) - (Rand() & 15));
                    SetByte(s + 8, 2);
                }
                if (k >= 16) ChildEnd();
                break;
            case 2:
                SetThreadAbr(4);
                ObjAnim(Link(3), c, k, 4096, 4096, 0, 128);
                if (k >= 16) ChildEnd();
                break;
        }
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C2084)]
    public void E297_SC_F01()
    {
        Prologue();
        Enter(Frame);
        if ((short)Cnt() == 1)
        {
            ChildInit(20, 10);
            SetByte(Struck, TargetId((short)Gate(EffGate_TC_GetTD)));
            int target = Byte(Struck);
            if (Gate(EffGate_S_FlagMiss, (uint)target) != 0)
            {
                End();
                Leave(Frame);
                return;
            }
            int exec = Executor0();
            Gate(EffGate_S_DamageSet, (uint)exec, (uint)target, 16);
            Gate(EffGate_S_SoundOutEff, 250, (uint)exec);
            Gate(EffGate_S_SoundOutEff, 377, (uint)exec);
            uint f = ChildIn();
            if (f != 0)
            {
                Centre(f, target);
                SetByte(f + 8, 1);
                SetByte(f + 9, target);
            }
        }
        WorkBlock();
        if ((Children(FlashBody) & 0xFF) == 0) End();
        Leave(Frame);
    }
}
