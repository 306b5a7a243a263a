using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>What tells the sprite bursts of effects 203 to 206 apart.</summary>
public sealed record SpriteBurstMember
{
    /// <summary>The child table's block size (a circling child keeps its angle at +8).</summary>
    public int ChildSize { get; init; } = 8;

    /// <summary>Children claimed per frame while the burst lasts.</summary>
    public int Attempts { get; init; } = 1;

    /// <summary>The first frame's sound at the target (<c>S_SoundOutEff</c>).</summary>
    public int Sound { get; init; }

    /// <summary>A second first-frame sound through <c>S_SoundOut1</c> (0: none).</summary>
    public int Sound1 { get; init; }

    /// <summary>The first frame's additive full-screen flash (null: none).</summary>
    public (int R, int G, int B)? Flash { get; init; }

    /// <summary>The colour number of the palette flash with the hit reaction (<c>S_DamagePrSet</c>, time L, delay 2).</summary>
    public int HitColour { get; init; }

    /// <summary>
    /// Instead of <c>S_DamagePrSet</c>: the hit reaction from no battler for L + 20 frames, then a
    /// palette roll of colour 16 for L + 60 frames.
    /// </summary>
    public bool ReactionThenRoll { get; init; }

    /// <summary>The children's sprite scale (4096 = 1.0).</summary>
    public int ChildScale { get; init; } = 4096;

    /// <summary>The child's count on whose run it ends (it draws cels 0 to this).</summary>
    public int LastCel { get; init; }

    /// <summary>The children circle their spawn point (radius 11, 120 angle units a frame from a random start).</summary>
    public bool Circles { get; init; }
}

/// <summary>
/// The program of effects 203 to 206. Entry 0: the hit on the first frame (a miss ends the
/// thread before it), then while cnt &lt; L one or two sprite children a frame scattered in a cube
/// round the target by its larger size, each playing cels of link 1; the end on the first frame
/// from frame 9 on when none ran. Entry 1: link 0's long animation at the middle of the target's
/// body, 32 further along z: cels 1-32, cel 33 for 31 frames, cels 34-41, with a sound on its first
/// frame and no miss test. Each member's file gives its constants (<see cref="SpriteBurstMember"/>)
/// and its console addresses.
/// </summary>
public abstract class SpriteBurstFamily : PSXAsmModule
{
    protected SpriteBurstFamily(PSXAsm asm) : base(asm) { }

    protected abstract SpriteBurstMember Member { get; }

    /// <summary>The children's body (the same address in every member).</summary>
    public const uint BurstBody = 0x800C1844;

    /// <summary>Entry 0's work block: the target id and L.</summary>
    public const uint BurstTarget = Work, BurstLimit = Work + 1;

    /// <summary>Entry 1's work block: the frame counter c and the target id.</summary>
    public const uint LongCounter = Work, LongTarget = Work + 2;

    // Stack frame: stack arguments +16..+31, then T (or P) and the size byte.
    private const int Frame = 56, RecT = 32, RecSize = 40;

    /// <summary>Thread entry 0: the hit, the scattered children and their end.</summary>
    protected void Burst()
    {
        var k = Member;
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, (uint)k.ChildSize);
            SetByte(BurstTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(BurstLimit, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            if (MissEnds(Byte(BurstTarget)))
            {
                Leave(Frame);
                return;
            }
            Hit(k);
        }
        WorkBlock();
        uint t = Rec(RecT);
        Centre(t, Byte(BurstTarget));
        Gate(EffGate_S_GetPosSize, (uint)Byte(BurstTarget), Rec(RecSize), 0);
        int spread = Byte(Rec(RecSize)) + 50;
        if (cnt < Byte(BurstLimit))
            for (int attempt = 0; attempt < k.Attempts; attempt++)
            {
                uint c = CelSprites.SpreadChild(this, t, spread);
                if (c != 0 && k.Circles) SetHalf(c + 8, Rand());
            }
        RunChildrenEndIf(BurstBody, cnt >= 9);
        Leave(Frame);
    }

    /// <summary>The first frame's sounds, flash, hit reaction and palette of the target.</summary>
    private void Hit(SpriteBurstMember k)
    {
        uint target = (uint)Byte(BurstTarget);
        int l = Byte(BurstLimit);
        Gate(EffGate_S_SoundOutEff, (uint)k.Sound, target);
        if (k.Sound1 != 0) Gate(EffGate_S_SoundOut1, (uint)k.Sound1, target);
        if (k.Flash is var (r, g, b)) Gate(EffGate_TC_PutTileH, 510, 2, (uint)r, (uint)g, [(uint)b]);
        if (k.ReactionThenRoll)
        {
            Gate(EffGate_S_DamageSet, 255, target, (uint)(l + 20));
            Gate(EffGate_S_PalroolSet, 255, target, (uint)(l + 60), 16, [2]);
        }
        else Gate(EffGate_S_DamagePrSet, (uint)Byte(ExecIds), target, (uint)l, (uint)k.HitColour, [2]);
    }

    /// <summary>One child's run: cel c of link 1 where it was placed, or on its circle round that point.</summary>
    protected void BurstChild()
    {
        var k = Member;
        if (!k.Circles)
        {
            CelSprites.CelChild(this, 1, k.ChildScale, k.LastCel);
            return;
        }
        uint c = a0;
        Enter(Frame);
        uint p = Rec(RecT);
        SetSV(p, Half(c), Half(c + 2), Half(c + 4));
        uint angle = (uint)Half(c + 8);
        AddHalf(p, ConsoleMath.Div(Cos((int)angle) * 11, 4096));
        AddHalf(p + 2, ConsoleMath.Div(Sin((int)angle) * 11, 4096));
        AddHalf(c + 8, 120);
        int n = (int)ChildCnt();
        ObjAnim(Link(1), p, n, 4096, 4096, 0, 128);
        if (n >= k.LastCel) ChildEnd();
        Leave(Frame);
    }

    /// <summary>Thread entry 1: the long animation of link 0 at the target's body, 71 frames.</summary>
    protected void LongSprite()
    {
        Prologue();
        Enter(Frame);
        if ((short)Cnt() == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(LongTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(LongCounter, 0);
            Gate(EffGate_S_SoundOutEff, 290, (uint)Byte(LongTarget));
        }
        WorkBlock();
        uint p = Rec(RecT);
        Gate(EffGate_S_GetPosFSV, (uint)Byte(LongTarget), 1, p);
        AddHalf(p + 4, 32);
        int c = AddHalf(LongCounter, 1);
        int cel = c < 33 ? c : c < 64 ? 33 : c - 30;
        ObjAnim(Link(0), p, cel, 4096, 4096, 0, 128);
        if (cel >= 41) End();
        Leave(Frame);
    }
}
