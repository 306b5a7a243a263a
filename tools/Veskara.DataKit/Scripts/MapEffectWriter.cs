using System.Buffers.Binary;
using System.Text.Json;
using Veskara.Game;

namespace Veskara.DataKit;

/// <summary>
/// A map tag's appendix in the map information section: the appendix record, the tag's effect
/// records ("effects": colour waves, blinks, timers and followers, run by the scripts' map-effect
/// command) and its position-history length ("blink"), each through the record the game reads.
/// </summary>
public static class MapEffectWriter
{
    /// <summary>Whether the tag has an appendix to write.</summary>
    public static bool HasAppendix(JsonElement tag) => tag.TryGetProperty("effects", out _) || tag.TryGetProperty("blink", out _);

    /// <summary>The appendix bytes of a tag, to be placed at section offset <paramref name="at"/> (even).</summary>
    public static byte[] Appendix(SourceObject tag, int at)
    {
        var effects = tag.ObjectsOrNone("effects");
        var records = effects.Select(Record).ToList();
        int pos = at + MainGame.APPENDIX.SizeOf;
        int ofsEffect = 0, ofsBlink = 0;
        var body = new List<byte>();
        if (effects.Length > 0)
        {
            ofsEffect = pos;
            int table = 2 + 2 * records.Count;
            var head = new byte[table];
            BinaryPrimitives.WriteUInt16LittleEndian(head, (ushort)records.Count);
            int recPos = pos + table;
            for (int i = 0; i < records.Count; i++)
            {
                BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(2 + 2 * i), (ushort)recPos);
                recPos += records[i].Length + records[i].Length % 2;
            }
            body.AddRange(head);
            foreach (var r in records)
            {
                body.AddRange(r);
                if (r.Length % 2 != 0) body.Add(0);
            }
            pos = recPos;
        }
        if (tag.Has("blink"))
        {
            ofsBlink = pos;
            body.AddRange(RecordLayout<MainGame.BLINK_PACK>.ToBytes(new MainGame.BLINK_PACK { num = tag.Whole<ushort>("blink") }));
        }
        var app = RecordLayout<MainGame.APPENDIX>.ToBytes(new MainGame.APPENDIX { ofs_effect = (ushort)ofsEffect, ofs_blink = (ushort)ofsBlink });
        return app.Concat(body).ToArray();
    }

    private static byte B(SourceObject e, string name) => e.Whole<byte>(name, 0);

    // One effect record by its type.
    private static byte[] Record(SourceObject e)
    {
        int type = e.Whole<int>("type", 0);
        switch (type)
        {
            case 0:
                return RecordLayout<MainGame.EINF_0>.ToBytes(new MainGame.EINF_0 { type = 0, cm = B(e, "cm"), wk = B(e, "wk"), t = B(e, "t"), value = B(e, "value") });
            case 1:
            {
                var r = new MainGame.EINF_1 { type = 1, cm = B(e, "cm"), T = B(e, "T"), ofs = B(e, "ofs"), l = B(e, "l"), h = B(e, "h"), intv = B(e, "intv"), cnt = B(e, "cnt") };
                r.opt_r0 = B(e, "r");
                r.opt_g0 = B(e, "g");
                r.opt_b0 = B(e, "b");
                return RecordLayout<MainGame.EINF_1>.ToBytes(r);
            }
            case 2:
            {
                var r = new MainGame.EINF_2 { type = 2, cm = B(e, "cm"), l = B(e, "l"), h = B(e, "h"), intv = B(e, "intv"), cnt = B(e, "cnt") };
                r.opt_r0 = B(e, "r");
                r.opt_g0 = B(e, "g");
                r.opt_b0 = B(e, "b");
                return RecordLayout<MainGame.EINF_2>.ToBytes(r);
            }
            case 3:
                return RecordLayout<MainGame.EINF_3>.ToBytes(new MainGame.EINF_3 { type = 3, src = B(e, "src"), dst = B(e, "dst"), ofs = e.Whole<ushort>("ofs", 0) });
            default:
                throw new InvalidDataException($"{e.Where}: the field {e.FieldPath("type")} names map effect type {type}, not one of 0 to 3");
        }
    }
}
