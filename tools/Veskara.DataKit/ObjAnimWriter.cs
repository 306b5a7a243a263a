#nullable enable
using Veskara.Game;

namespace Veskara.DataKit;

/// <summary>One part of an object-animation frame: its offset, texture cell, size, page and mirroring.</summary>
public readonly record struct ObjAnimPart(int X, int Y, int U, int V, int W = 16, int H = 16, int Page = 0, bool MirrorU = false, bool MirrorV = false);

/// <summary>One frame: its parts and whether it lies on the near side in depth.</summary>
public sealed record ObjAnimFrame(IReadOnlyList<ObjAnimPart> Parts, bool Front = false);

/// <summary>
/// Writes object animations in the layout the effect library reads (offset of the palette stream
/// area, frame count, frames of 4-byte parts, then the palette stream blocks). A palette block is
/// a list of colour tables, one per part of every frame in turn; runs of equal tables are packed.
/// </summary>
public static class ObjAnimWriter
{
    public static byte[] Write(IReadOnlyList<ObjAnimFrame> frames, IReadOnlyList<IReadOnlyList<int>>? palBlocks = null)
    {
        if (frames.Count is 0 or > 255) throw new ArgumentException($"an object animation has 1-255 frames, not {frames.Count}");
        var b = new List<byte> { 0, 0, (byte)frames.Count };
        int total = 0;
        foreach (var f in frames)
        {
            if (f.Parts.Count > MainGame.OBJANIM_FRAME_PARTS) throw new ArgumentException($"a frame has at most 127 parts, not {f.Parts.Count}");
            b.Add((byte)(f.Parts.Count | (f.Front ? MainGame.OBJANIM_FRAME_FRONT : 0)));
            foreach (var p in f.Parts)
            {
                b.Add((byte)(sbyte)p.X);
                b.Add((byte)(sbyte)p.Y);
                b.Add(MainGame.ObjAnimCell(p.U, p.V));
                b.Add(MainGame.ObjAnimPartFlag(p.W, p.H, p.Page, p.MirrorU, p.MirrorV));
            }
            total += f.Parts.Count;
        }
        int palAt = b.Count;
        b[0] = (byte)palAt;
        b[1] = (byte)(palAt >> 8);
        foreach (var block in palBlocks ?? Array.Empty<IReadOnlyList<int>>())
        {
            if (block.Count != total) throw new ArgumentException($"a palette block names a table for each of the {total} parts, not {block.Count}");
            var body = new List<byte>();
            for (int i = 0; i < block.Count;)
            {
                int t = block[i], n = 1;
                while (i + n < block.Count && block[i + n] == t && n < 127) n++;
                if (n == 1) body.Add((byte)(MainGame.OBJANIM_PAL_SINGLE | t));
                else
                {
                    body.Add((byte)n);
                    body.Add((byte)t);
                }
                i += n;
            }
            if (body.Count + 1 > 255) throw new ArgumentException("a palette block is at most 255 bytes long");
            b.Add((byte)(body.Count + 1));
            b.AddRange(body);
        }
        while (b.Count % 4 != 0) b.Add(0);
        return b.ToArray();
    }
}
