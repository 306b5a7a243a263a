using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 143: the spinning sprite trail in the battle view, fading out without a flash (entry
/// 0); a sprite thrown in an arc at one target, held there through its hit reaction with sparks
/// (a red flash and sound on a hit), which on a hit applies the target's results and rises
/// fading, and on a miss flares and flies back to the first executor, who takes the hits
/// (entry 1).
/// </summary>
[EffectModule(143, 0x800C3018, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2F28)]
public sealed partial class E143 : PSXAsmModule
{
    /// <summary>Overlay data: the code of each state 0-6 of the throw.</summary>
    public const uint PhaseTable = 0x800C185C;

    /// <summary>Child bodies: the trail's fading copies and the sparks.</summary>
    public const uint Copies = 0x800C1878, Sparks = 0x800C1DFC;

    private static readonly SpinningTrailKind Trail = new(0, 7168, 512, 60, 0, 159, false, false, Copies) { FadeBlendBelow = 100, NoTile = true };

    // Stack frame: stack arguments +16..+39, then A, X, P, the spark's point, the width and height bytes.
    private const int Frame = 88, RecA = 40, RecX = 48, RecP = 56, RecQ = 64, RecW = 72, RecH = 73;

    // The work block: the start point, the offset to the aim point, the counter, the target, the fade, the state, the side.
    private const uint Start = Work, Offset = Work + 8, Counter = Work + 16, Target = Work + 18, Fade = Work + 20, State = Work + 21, Side = Work + 22;

    // A spark: its point (kind 2), random offsets, battler, kind, side.
    private const uint SOffX = 8, SOffY = 10, SBattler = 13, SKind = 14, SSide = 15;

    [EffectEntry(0, 0x800C1954)] public void E143_SC_F00() => SpinningTrail.Run(this, Trail);

    [EffectFunction(Copies)] public void E143_800c1878() => FadingSprite.Run(this, 0, 7168);

    [EffectEntry(1, 0x800C2154)]
    public void E143_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        uint a = Rec(RecA), x = Rec(RecX), p = Rec(RecP);
        if (cnt == 1)
        {
            ChildInit(16, 16);
            SetByte(Target, TargetId((int)Gate(EffGate_TC_GetTD)));
            if (Byte(Target) == Byte(ExecIds))
            {
                End();
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_GetPosSize, (uint)Byte(Target), Rec(RecW), Rec(RecH));
            Centre(a, Byte(Target));
            int side = Half(a) >= 1 ? 1 : 0;
            int half = Byte(Rec(RecW)) / 2;
            SetSV(Offset, side == 1 ? -half : half, 0, -8);
            SetSV(Start, 0, 0, 512);
            SetHalf(Counter, 0);
            SetByte(Fade, 128);
            SetByte(State, 0);
            SetByte(Side, side);
            Gate(EffGate_S_SoundOutEff, 4, 255);
        }
        WorkBlock();
        int target = Byte(Target);
        Centre(a, target);
        SetSV(a, Half(a) + Half(Offset), Half(a + 2) + Half(Offset + 2), Half(a + 4) + Half(Offset + 4));
        Centre(x, Byte(ExecIds));
        Camera();
        int state = Byte(State);
        if (state <= 6)
        {
            Word(PhaseTable + 4 * (uint)state);
            Phase(state, target, a, x, p);
        }
        int ran = (int)(Children(Sparks) & 0xFF);
        if (Byte(State) == 255 && ran == 0) End();
        Leave(Frame);
    }

    /// <summary>The sprite of link <paramref name="link"/> at <paramref name="pos"/>, frame <paramref name="anim"/>, unscaled, at <paramref name="fade"/>.</summary>
    private void Sprite(int link, uint pos, int anim, int fade) => ObjAnim(Link(link), pos, anim, 4096, 4096, 0, fade);

    /// <summary>The flight's point between <paramref name="from"/> and <paramref name="to"/> at weight w (+16), raised on an arc of 32.</summary>
    private int Flight(uint from, uint to, uint p)
    {
        int w = Half(Counter);
        Gate(EffGate_LoadAverageShort12, from, to, (uint)(4096 - w), (uint)w, [p]);
        SetHalf(p + 2, Half(p + 2) - Sin(w / 2) / 128);
        return w;
    }

    /// <summary>The flight's step after its draw: true once it is over.</summary>
    private bool FlightStep() => AddHalf(Counter, 170) >= 4096;

    /// <summary>A spark on <paramref name="battler"/> of <paramref name="kind"/> and <paramref name="side"/>, when a child is free.</summary>
    private void Burst(int battler, int kind, int side)
    {
        uint c = ChildIn();
        if (c == 0) return;
        SetByte(c + SBattler, battler);
        SetByte(c + SKind, kind);
        SetByte(c + SSide, side);
    }

    private void Phase(int state, int target, uint a, uint x, uint p)
    {
        int link = Byte(Side) + 1;
        int n = Half(Counter);
        switch (state)
        {
            case 0:
                int w = Flight(Start, a, p);
                SetThreadAbr(0);
                Sprite(link, p, (4096 - w) * 6 / 4096, 128);
                if (FlightStep())
                {
                    SetHalf(Counter, 0);
                    SetByte(State, 1);
                }
                break;
            case 1:
                CopyWords(p, a, 8);
                SetThreadAbr(0);
                Sprite(link, p, 0, 128);
                if (n == 6)
                {
                    Burst(target, 0, Byte(Side));
                    Gate(EffGate_S_DamageSet, 255, (uint)target, 24);
                    if (HitMissed(target)) Gate(EffGate_S_SoundOut1, 34, 255);
                    else
                    {
                        Gate(EffGate_TC_PutTileH, 1, 2, 255, 0, [0]);
                        Gate(EffGate_S_SoundOut1, 15, 255);
                    }
                }
                if (AddHalf(Counter, 1) == 30)
                {
                    SetHalf(Counter, 0);
                    if (HitMissed(target)) SetByte(State, 3);
                    else
                    {
                        Burst(target, 1, Byte(Side));
                        SetByte(State, 2);
                        Gate(EffGate_S_SoundOutEff, 17, 255);
                        Gate(EffGate_S_SoundOut1, 15, 255);
                        // a target index beyond the task's targets has no record to apply
                        uint record = Gate(EffGate_TC_GetTargetDataIdx, (uint)target);
                        if (record != 0) Gate(EffGate_SetTargetStatus, record);
                    }
                }
                break;
            case 2:
                if (Byte(Fade) != 0) SetByte(Fade, Byte(Fade) - 4);
                CopyWords(p, a, 8);
                SetHalf(p + 2, Half(p + 2) - n);
                SetThreadAbr(2);
                Sprite(link, p, 0, Byte(Fade));
                AddHalf(Counter, 1);
                if (Byte(Fade) == 0)
                {
                    SetHalf(Counter, 0);
                    SetByte(State, 255);
                }
                break;
            case 3:
                CopyWords(p, a, 8);
                SetThreadAbr(0);
                Sprite(link, p, 0, 128);
                if (AddHalf(Counter, 1) == 40)
                {
                    SetByte(State, 4);
                    SetHalf(Counter, 0);
                }
                break;
            case 4:
                CopyWords(p, a, 8);
                SetThreadAbr(2);
                Sprite(7, p, 0, n * 16);
                Sprite(link, p, n * 6 / 8, 128);
                if (AddHalf(Counter, 1) == 8)
                {
                    SetHalf(Counter, 0);
                    SetByte(State, 5);
                }
                break;
            case 5:
                Flight(a, x, p);
                uint c = ChildIn();
                if (c != 0)
                {
                    SetSV(c, Half(p), Half(p + 2), Half(p + 4));
                    SetByte(c + SKind, 2);
                }
                SetThreadAbr(2);
                Sprite(7, p, 0, 128);
                if (FlightStep())
                {
                    int exec = Byte(ExecIds);
                    int facing = Half(x) >= Half(a) ? 1 : 0;
                    Gate(EffGate_S_DamageSet, 255, (uint)exec, 28);
                    Gate(EffGate_S_SoundOutEff, 17, (uint)exec);
                    Gate(EffGate_S_SoundOut1, 15, (uint)exec);
                    Burst(exec, 0, facing);
                    Gate(EffGate_TC_PutTileH, 1, 2, 255, 0, [0]);
                    SetHalf(Counter, 0);
                    SetByte(State, 6);
                }
                break;
            case 6:
                if (AddHalf(Counter, 1) == 12)
                {
                    int exec = Byte(ExecIds);
                    Gate(EffGate_S_DamageSet, 255, (uint)exec, 8);
                    Burst(exec, 1, Half(x) >= Half(a) ? 1 : 0);
                    SetByte(State, 255);
                }
                break;
        }
    }

    /// <summary>A spark: a short (kind 0) or long (kind 1) burst on its battler at its random offset, or a trail puff at its point (kind 2).</summary>
    [EffectFunction(Sparks)]
    public void E143_800c1dfc()
    {
        uint c = a0;
        Prologue();
        Enter(Frame);
        int n = (int)ChildCnt();
        if (n == 0)
        {
            SetHalf(c + SOffX, Rand() % 48 - 24);
            SetHalf(c + SOffY, Rand() % 20 - 10);
        }
        SetThreadAbr(2);
        int kind = Byte(c + SKind);
        uint q = Rec(RecQ);
        if (kind == 0 || kind == 1)
        {
            Centre(q, Byte(c + SBattler));
            SetSV(q, Half(q) + Half(c + SOffX), Half(q + 2) + Half(c + SOffY), Half(q + 4));
        }
        if (kind == 0)
        {
            Sprite(Byte(c + SSide) + 3, q, n, 128);
            if ((uint)n >= 12) ChildEnd();
        }
        else if (kind == 1)
        {
            Sprite(Byte(c + SSide) + 5, q, n / 2, 128);
            if ((uint)n >= 30) ChildEnd();
        }
        else if (kind == 2)
        {
            Sprite(7, c, n / 2, 128);
            if ((uint)n >= 14) ChildEnd();
        }
        Leave(Frame);
    }
}
