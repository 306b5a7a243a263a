using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 171, a turning blow: the executor takes its attack shape facing the target, turns one
/// full circle in eight frames while ring sprites start round it, lands the blow on the turn's
/// fourth frame (hit reaction, two hit sprites, two sounds) and holds its shape; the thread ends
/// when the last sprite is done.
/// </summary>
[EffectModule(171, 0x800C2374, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C226C)]
public sealed partial class E171 : PSXAsmModule
{
    /// <summary>The child body: one ring or hit sprite.</summary>
    public const uint SpriteBody = 0x800C1844;

    private const int OffsetOfPosAngY = 6;

    private const int Frame = 64, RecT = 40, RecE = 48, RecA = 56;

    // The stage count, the ring radius, the turn angle, the side item, the target, the stage.
    private const uint Count = Work, Radius = Work + 2, Turn = Work + 4, Side = Work + 6, Target = Work + 8, Stage = Work + 9;

    // A sprite: its point (ring sprites), kind, target and item (hit sprites).
    private const uint Kind = 8, HitTarget = 9, Item = 10;

    [EffectEntry(0, 0x800C1A8C)]
    public void E171_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int x = Executor0();
        if ((short)Cnt() == 1)
        {
            ChildInit(32, 12);
            SetByte(Target, TargetId((int)Gate(EffGate_TC_GetTD) & 0xFF));
            SetByte(Stage, 0);
            SetHalf(Count, 0);
            uint tp = Rec(RecT), e = Rec(RecE), a = Rec(RecA);
            Centre(tp, Byte(Target));
            Centre(e, x);
            Gate(EffGate_TC_SVToAng, e, tp, a);
            SetHalf(Turn, 1024 - Half(a + 2));
            SetHalf(Side, Half(tp + 4) >= Half(e + 4) ? 1 : 0);
            Gate(EffGate_S_GetPosSize, (uint)x, a, a + 1);
            SetHalf(Radius, (Byte(a) >> 1) + 15);
        }
        WorkBlock();
        int t = Byte(Target);
        uint xr = PosRecord(x), yr = PosRecord(t);
        switch (Byte(Stage))
        {
            case 0:
                AddHalf(Count, 1);
                Face(x);
                if (UHalf(Count) >= 4)
                {
                    NextState(Stage, Count, 1);
                    Gate(EffGate_S_SoundOutEff, 251, (uint)x);
                }
                break;
            case 1:
                Turning(x, t);
                break;
            case 2:
                AddHalf(Count, 1);
                Face(x);
                if (UHalf(Count) >= 16) NextState(Stage, Count, 255);
                break;
        }
        Camera();
        int ran = (int)Children(SpriteBody) & 0xFF;
        if (Byte(Stage) == 255 && ran == 0)
        {
            SetHalf(yr + OffsetOfPosAngY, 0);
            SetHalf(xr + OffsetOfPosAngY, 0);
            End();
        }
        Leave(Frame);
    }

    /// <summary>The executor's shape 40 (0 when drawn as a monster) facing along the turn angle.</summary>
    private void Face(int x)
    {
        int d = ((((0 - UHalf(Turn)) & 0xFFF) >> 10) - 2) & 3;
        Gate(EffGate_RegisterShapeSetAng, (uint)x, ShapeFor(x, 40), (uint)d);
    }

    /// <summary>A frame of the turn: an eighth of a circle, three ring sprites round the executor, the blow on its fourth frame.</summary>
    private void Turning(int x, int t)
    {
        int n = AddHalf(Count, 1);
        AddHalf(Turn, 512);
        uint p = Rec(RecE);
        for (int k = 0; k < 3; k++)
        {
            Centre(p, x);
            int a = UHalf(Turn) - k * 4096 / 6;
            AddHalf(p, UHalf(Radius) * Cos(a) / 4096);
            AddHalf(p + 4, UHalf(Radius) * Sin(a) / 4096);
            uint c = ChildIn();
            if (c == 0) continue;
            for (uint i = 0; i < 6; i += 2) SetHalf(c + i, Half(p + i));
            SetByte(c + Kind, 0);
        }
        Face(x);
        if (n == 4 && !HitMissed(t))
        {
            Gate(EffGate_S_DamageSet, (uint)x, (uint)t, 24);
            for (int k = 0; k < 2; k++)
            {
                uint c = ChildIn();
                if (c == 0) continue;
                SetByte(c + HitTarget, t);
                SetByte(c + Kind, k + 1);
                SetByte(c + Item, Byte(Side));
            }
            Gate(EffGate_S_SoundOutEff, 246, (uint)t);
            Gate(EffGate_S_SoundOut1, 250, (uint)t);
        }
        if (n >= 8) NextState(Stage, Count, 2);
    }

    /// <summary>
    /// One sprite: a ring sprite runs cells 0-6 where it was started; a hit sprite on the target
    /// draws cell c / 2, then (as the first one's step runs on into the second's) both draw cell c
    /// stretched wide and end after 19 runs.
    /// </summary>
    [EffectFunction(SpriteBody)]
    public void E171_800c1844()
    {
        Prologue();
        Enter(Frame);
        uint c = a0;
        int run = (int)ChildCnt();
        int kind = Byte(c + Kind);
        if (kind == 0)
        {
            ObjAnim(Link(2), c, run, 0x1000, 0x1000, 0, 128);
            if (run >= 6) ChildEnd();
        }
        else if (kind <= 2)
        {
            uint p = Rec(RecT);
            if (kind == 1)
            {
                Centre(p, Byte(c + HitTarget));
                ObjAnim(Link(Byte(c + Item)), p, run >> 1, 0x1000, 0x1000, 0, 128);
                if (run >= 36) ChildEnd();
            }
            Centre(p, Byte(c + HitTarget));
            ObjAnim(Link(Byte(c + Item)), p, run, 0x1800, 0x800, 0, 128);
            if (run >= 18) ChildEnd();
        }
        Leave(Frame);
    }
}
