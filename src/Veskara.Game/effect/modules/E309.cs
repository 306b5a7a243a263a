using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 309, sprites spiralling out from a battler: thread 1 plays sounds 408 and 409 on its
/// first frame, then every third frame below its limit N starts a sprite at one executor, each
/// about an eighth of a turn on from the last and cycling through five kinds; a sprite flies out
/// along a widening curve to a point on a circle of radius 300 that itself creeps round, reached
/// after 30 runs, weaving in y and z and brightening and fading along half a sine (31 runs). The
/// thread ends on the first frame after frame N that runs no sprite. Thread 0 and entries 2-11
/// only store the library pointer.
/// </summary>
[EffectModule(309, 0x800C1F44, Aim = EffectAim.Executor)]
[EffectStubs(0, 0, 0x800C1844)]
[EffectStubs(2, 11, 0x800C1E54)]
public sealed partial class E309 : PSXAsmModule
{
    /// <summary>The child body: one sprite.</summary>
    public const uint SpriteBody = 0x800C185C;

    /// <summary>The circle's radius, the runs to reach it, the sprite kinds, the sprites' scale.</summary>
    public const int Radius = 300, Flight = 30, Kinds = 5, Scale = 2730;

    // The work block: the next start angle, the battler, the spawn attempts, N.
    private const uint Angle = Work, Battler = Work + 2, Attempts = Work + 3, Limit = Work + 4;

    // A sprite: its start position P, its circle point's angle, its kind.
    private const int CAngle = 8, CKind = 10;

    private const int Frame = 56, RecP = 32, RecQ = 40, RecR = 48;

    [EffectEntry(1, 0x800C1B1C)]
    public void E309_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(10, 12);
            SetByte(Battler, Byte(ExecIds + (uint)(short)Gate(EffGate_TC_GetTD)));
            SetByte(Limit, Arg1() & 0xFF);
            Gate(EffGate_S_SoundOutEff, 408, 255);
            Gate(EffGate_S_SoundOutEff, 409, 255);
            SetByte(Attempts, 0);
            SetHalf(Angle, Rand());
        }
        WorkBlock();
        int n = Byte(Limit);
        uint p = Rec(RecP);
        Centre(p, Byte(Battler));
        if (cnt % 3 == 1 && cnt < n)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c, Half(p), Half(p + 2), Half(p + 4));
                SetHalf(c + CAngle, Half(Angle));
                SetByte(c + CKind, Byte(Attempts) % Kinds);
            }
            SetByte(Attempts, Byte(Attempts) + 1);
            AddHalf(Angle, Rand() % 32 + 496);
        }
        SetThreadAbr(4);
        int ran = ChildrenRan(SpriteBody);
        if (ran == 0 && n < cnt) End();
        Leave(Frame);
    }

    /// <summary>A sprite: from P towards its turning circle point Q over 30 runs, weaving, in brightness sin(w / 2) × 120; 31 runs.</summary>
    [EffectFunction(SpriteBody)]
    public void E309_800c185c()
    {
        uint c = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        uint q = Rec(RecQ), r = Rec(RecR);
        int a = Half(c + CAngle);
        SetSV(q, Half(c) + Cos(a) * Radius / 4096, Half(c + 2),
            Half(c + 4) + Sin(a) * Radius / 4096);
        AddHalf(c + CAngle, 16);
        int w = (short)(k * 4096 / Flight);
        int bright = Sin(w / 2) * 120 / 4096;
        Gate(EffGate_LoadAverageShort12, c, q, (uint)(4096 - w), (uint)w, [r]);
        int u = w * 3 / 2;
        SetHalf(r + 2, Half(r + 2) + Sin(u) / 1024);
        SetHalf(r + 4, Half(r + 4) + Cos(u) * 6 / 4096);
        int item = 2 * Byte(c + CKind) + (Half(c) < Half(q) ? 1 : 0);
        ObjAnim(Link(item), r, 0, Scale, Scale, 0, bright & 0xFFFF);
        if (k >= Flight) ChildEnd();
        Leave(Frame);
    }
}
