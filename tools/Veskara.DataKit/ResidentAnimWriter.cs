#nullable enable
using Veskara.Game;

namespace Veskara.DataKit;

/// <summary>
/// The resident object animations and the impact ring of the sample world's memory data: the
/// sprite sets at links 512-534 (515 the dust puff of eight frames, 513 the number sheet, 516 and
/// 517 the power icons), the hit-mark sets at
/// 1024 + 4 × mark + direction for marks 1-3 (link 1024 holds the spark offsets the programs
/// read by address, so mark 0 is not given), the hit spark of kind 4 at link 1040 (facing 0
/// only), the impact ring model at link 8 and the models of the
/// resident routines at links 1-4 and 7 and the background's magic circle at link 9. All are read
/// by link only, on the resident page 1.
/// </summary>
public static class ResidentAnimWriter
{
    public const int SpriteSetFirst = 512, SpriteSetLast = 534, HitMarkFirst = 1, HitMarkLast = 3;

    /// <summary>The hit-spark kind that programs draw over a point they hit (one facing).</summary>
    public const int HitSparkKind = 4;

    public static Dictionary<int, byte[]> Items()
    {
        var sparks = EffectAssetKit.Sparks();
        var items = new Dictionary<int, byte[]>
        {
            [MainGame.IMPACT_RING_LINK] = EffectModelWriter.Fixed(EffectAssetKit.Ring()),
            // the resident routines' models: the particle ball's core, particles and their home
            // offsets, the ray and shell model (42 vertices, 80 triangles) and the missile
            [MainGame.SC_BALL_CORE_LINK] = EffectModelWriter.Fixed(EffectAssetKit.Ball()),
            [MainGame.SC_BALL_PARTS_LINK] = EffectModelWriter.Fixed(sparks),
            [MainGame.SC_BALL_HOME_LINK] = EffectModelWriter.Displacements(sparks),
            [MainGame.KYU_MODEL_LINK] = EffectModelWriter.Fixed(EffectAssetKit.Ball()),
            [MainGame.SC_MISSILE_LINK] = EffectModelWriter.Fixed(EffectAssetKit.Box()),
            // the magic circle of the circle background
            [MainGame.MODEL_DA_MAHOU] = EffectModelWriter.Fixed(EffectAssetKit.Ring()),
        };
        for (int id = SpriteSetFirst; id <= SpriteSetLast; id++)
            items[id] = id switch
            {
                MainGame.DUST_PUFF_LINK => Puff(),
                MainGame.SC_NUMBER_SHEET_LINK => NumberSheet(),
                MainGame.SC_POWER_SHEET_LINK or MainGame.SC_POWER_SHEET_LINK + 1 => PowerIcons(id - MainGame.SC_POWER_SHEET_LINK),
                _ => Sparkle(id - SpriteSetFirst),
            };
        for (int mark = HitMarkFirst; mark <= HitMarkLast; mark++)
            for (int dir = 0; dir < 4; dir++)
                items[MainGame.ANIM_DA_HIT_HED + 4 * mark + dir] = HitMark(mark, dir);
        items[MainGame.ANIM_DA_HIT_HED + 4 * HitSparkKind] = HitSpark();
        return items;
    }

    /// <summary>The dusty colour table of the resident tables.</summary>
    public const int PuffTable = 7;

    /// <summary>
    /// A puff growing from a 16-texel cell to a 48-texel one over eight frames, one part a frame;
    /// the dust is drawn as a character frame, which takes its colour tables from palette block 0.
    /// </summary>
    public static byte[] Puff()
    {
        var frames = Enumerable.Range(0, 8).Select(k =>
        {
            var (u, v, s) = PuffCell(k);
            return new ObjAnimFrame(new[] { new ObjAnimPart(-s / 2, -s / 2, u, v, s, s, 1) });
        }).ToList();
        return ObjAnimWriter.Write(frames, new[] { Enumerable.Repeat(PuffTable, frames.Count).ToList() });
    }

    /// <summary>
    /// The page cell of puff frame k, in the page's lower left, clear of the number sheet and the
    /// power icons: 16 texels for frames 0 and 1, 32 for 2 and 3, 48 for 4-7 (the sprite page
    /// paints a whole soft puff in each).
    /// </summary>
    public static (int U, int V, int Size) PuffCell(int k) => k switch
    {
        0 => (0, 192, 16),
        1 => (16, 192, 16),
        2 or 3 => (64, 192, 32),
        _ => (0, 208, 48),
    };

    /// <summary>
    /// The number sheet of the damage numbers: frames 0-9 the digits, 10-14 the caption pieces, a
    /// 16-texel cell each (<see cref="EffectAssetKit.NumberPieceCell"/>: pieces 10-13 on page 0,
    /// where the caption colour table takes their pictures by language).
    /// </summary>
    public static byte[] NumberSheet() =>
        ObjAnimWriter.Write(Enumerable.Range(0, EffectAssetKit.NumberPieceCount).Select(k =>
        {
            var (page, u, v) = EffectAssetKit.NumberPieceCell(k);
            return new ObjAnimFrame(new[] { new ObjAnimPart(-8, -8, u, v, Page: page) });
        }).ToList());

    /// <summary>Power icons 0-9 (one frame each): discs of the page's lower rows, sheet 1 in the other row.</summary>
    public static byte[] PowerIcons(int sheet) =>
        ObjAnimWriter.Write(Enumerable.Range(0, 10).Select(k =>
            new ObjAnimFrame(new[] { new ObjAnimPart(-8, -8, 16 * (k + 3), 224 + 16 * sheet, Page: 1) })).ToList());

    /// <summary>The resident colour table of page 1 the sparkles are drawn in by the 3D puts.</summary>
    public const int SparkleTable = 12;

    /// <summary>
    /// The resident sparkles that programs also draw in a colour table of their own (525-532): they
    /// lie on page 0, where such programs' extra textures go, and their palette block names a table
    /// the battle loads for page 0 at its set-up.
    /// </summary>
    public const int OwnTableSparkleFirst = 525, OwnTableSparkleLast = 532, OwnTableSparkleTable = 2;

    /// <summary>
    /// A four-frame sparkle; the set number picks its cells (rows 128-191 of its page). Its palette
    /// block serves the 3D puts, which read one; the sets 525-532 lie on page 0, the others on page 1.
    /// </summary>
    public static byte[] Sparkle(int set)
    {
        bool own = set + SpriteSetFirst is >= OwnTableSparkleFirst and <= OwnTableSparkleLast;
        return ObjAnimWriter.Write(Enumerable.Range(0, 4).Select(k =>
            new ObjAnimFrame(new[] { new ObjAnimPart(-8, -8, 16 * ((set + k) % 16), 128 + 16 * (set % 4), Page: own ? 0 : 1) })).ToList(),
            new[] { Enumerable.Repeat(own ? OwnTableSparkleTable : SparkleTable, 4).ToList() });
    }

    /// <summary>A six-frame slash; the direction mirrors it (bit 0 across, bit 1 up and down), the mark sizes it.</summary>
    public static byte[] HitMark(int mark, int dir)
    {
        int s = 16 * Math.Min(mark + 1, 4);
        return ObjAnimWriter.Write(Enumerable.Range(0, 6).Select(k =>
            new ObjAnimFrame(new[]
            {
                new ObjAnimPart(-s / 2 + 2 * k, -s / 2, 64 * (k % 4), 0, s, s, 1, (dir & 1) != 0, (dir & 2) != 0),
            }, Front: true)).ToList());
    }

    /// <summary>A ten-frame hit spark: a 2 × 2 block of discs that steps along the hues of the page as it flares.</summary>
    public static byte[] HitSpark() =>
        ObjAnimWriter.Write(Enumerable.Range(0, 10).Select(k =>
            new ObjAnimFrame(new[] { new ObjAnimPart(-16, -16, 32 * (k % 8), 96, 32, 32, 1) }, Front: true)).ToList());
}
