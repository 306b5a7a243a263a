using System.Text;

namespace Veskara.Game.Tests.Data;

/// <summary>
/// What a message window shows for the text bytes of a message script, as the script printer
/// reads them: a Unicode run shows its payload, a two-byte character its character (in English the
/// half-width form that the half-width font table gives it), the line-feed command a line break.
/// Any other byte is a script command, which text must not hold: it fails the test.
/// </summary>
internal static class ScriptPrint
{
    public static string Text(MainGame game, byte[] bytes, bool english)
    {
        var sb = new StringBuilder();
        int i = 0;
        while (i < bytes.Length)
        {
            byte b = bytes[i];
            if (b == 0xFF && i + 1 < bytes.Length && bytes[i + 1] == 0xFF)
            {
                byte[] payload = game.mMsgCsvLoader.ToUnicode_EnvChara(bytes, i);
                Assert.NotNull(payload);
                sb.Append(Encoding.BigEndianUnicode.GetString(payload));
                i += payload.Length + 4;
                continue;
            }
            if (b == 0x46)
            {
                sb.Append('\n');
                i++;
                continue;
            }
            Assert.True(b >= 0x80 && b <= 0xFC && i + 1 < bytes.Length, $"byte 0x{b:X2} at {i} is a script command inside the text");
            byte[] pair = bytes[i..(i + 2)];
            var half = english ? game.ConvertToHalfWidth(pair) : null;
            sb.Append(half != null ? half.code : Tovrel.ToEncoding.ToUnicode(pair));
            i += 2;
        }
        return sb.ToString();
    }
}
