namespace Veskara.Game;

// The name buffer of the message scripts: a character's name is read into it as Shift_JIS text
// over a background of blanks (full-width spaces in Japanese, spaces otherwise), and a length is
// measured back to the last character that is not a blank.
public partial class MainGame
{
    /// <summary>Fills the name buffer with blanks: pairs 0x81 0x40 in Japanese, 0x20 bytes otherwise.</summary>
    public void initNamebuf()
    {
        var buf = LWK.namebuf;
        if (mLanguage == eLanguage.Japanese)
        {
            for (int i = 0; i + 1 < buf.Length; i += 2)
            {
                buf[i] = 0x81;
                buf[i + 1] = 0x40;
            }
        }
        else
        {
            Array.Fill(buf, (byte)0x20);
        }
    }

    /// <summary>
    /// Character <paramref name="no"/>'s name (the party's name for 255 or the hero) into the name
    /// buffer in the current language, full-width outside Japanese; its byte count.
    /// </summary>
    public int name_read(int no)
    {
        var pty = PARTYWK_ADR;
        string text = no == 255 || no == pty.heroNo ? pty.name ?? string.Empty : global_npc_name(no, -1);
        if (mLanguage != eLanguage.Japanese) text = ConvertToFullWidth(text);
        initNamebuf();
        return name_put(text);
    }

    /// <summary><paramref name="len"/> less two for each trailing pair that is a blank (a first byte 0x20, or 0x81 0x40).</summary>
    public int name_chk(byte[] buf, int len)
    {
        len = Math.Min(len, buf.Length);
        while (len >= 2 && (buf[len - 2] == 0x20 || (buf[len - 2] == 0x81 && buf[len - 1] == 0x40))) len -= 2;
        return Math.Max(len, 0);
    }

    /// <summary><paramref name="len"/> less the number of trailing 0x20 bytes.</summary>
    public int name_chk_ascii(byte[] buf, int len)
    {
        len = Math.Min(len, buf.Length);
        while (len > 0 && buf[len - 1] == 0x20) len--;
        return Math.Max(len, 0);
    }

    /// <summary><see cref="name_chk(byte[], int)"/> of the name buffer.</summary>
    public int name_chk(int len) => name_chk(LWK.namebuf, len);

    /// <summary><see cref="name_chk_ascii(byte[], int)"/> of the name buffer.</summary>
    public int name_chk_ascii(int len) => name_chk_ascii(LWK.namebuf, len);
}
