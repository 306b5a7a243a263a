namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Motion data readers of a party member (the vector table and the sequences).</summary>
    public class CHAR_MOVIE
    {
        public const int vctOffset = 0;
        public const int charMovieOffset = 128;
        public const int monMovieOffset = 72;

        public StrReader vct;
        public StrReader movie;

        /// <summary>Motion data of a character file: sequences 128 bytes after the vector table.</summary>
        public void SetChar(StrReader r)
        {
            vct = new StrReader(r, vctOffset);
            movie = new StrReader(r, charMovieOffset);
        }

        /// <summary>Motion data of a monster file (a member that is a monster): sequences at 72.</summary>
        public void SetMon(StrReader r)
        {
            vct = new StrReader(r, vctOffset);
            movie = new StrReader(r, monMovieOffset);
        }
    }

    /// <summary>Motion data readers of a monster.</summary>
    public class MON_MOVIE
    {
        public const int vctOffset = 0;
        public const int movieOffset = 72;

        public StrReader vct;
        public StrReader movie;

        public void Set(StrReader r)
        {
            vct = new StrReader(r, vctOffset);
            movie = new StrReader(r, movieOffset);
        }
    }

    /// <summary>Animation data readers of a party member.</summary>
    public class CHAR_ANIM
    {
        public const int vctOffset = 0;
        public const int ansOffset = 320;

        public StrReader vct;
        public StrReader ans;

        public void Set(StrReader r)
        {
            vct = new StrReader(r, vctOffset);
            ans = new StrReader(r, ansOffset);
        }
    }

    /// <summary>Picture shapes of a party member (256 poses and 4 extra).</summary>
    public class CHAR_SHAPE
    {
        public SHP[] shape;
        public SHP[] shape2;

        public CHAR_SHAPE()
        {
            shape = new SHP[256];
            for (int i = 0; i < shape.Length; i++) shape[i] = new SHP();
            shape2 = new SHP[4];
            for (int i = 0; i < shape2.Length; i++) shape2[i] = new SHP();
        }
    }

    /// <summary>Picture shapes of a monster (64 poses).</summary>
    public class MON_SHAPE
    {
        public MSH[] shape;

        public MON_SHAPE()
        {
            shape = new MSH[64];
            for (int i = 0; i < shape.Length; i++) shape[i] = new MSH();
        }
    }

    public class CHAR_PRIM
    {
    }

    public class MON_PRIM
    {
    }

    /// <summary>One status animation kind (the table <c>UpdateStatusAnim_sAnimParam</c>).</summary>
    public class SANIM_PARAM
    {
        public uint statusBit;
        public byte filmMax;
        public byte clutid;
        public byte abr;

        public SANIM_PARAM()
        {
        }

        public SANIM_PARAM(uint statusBit, byte filmMax, byte clutid, byte abr)
        {
            this.statusBit = statusBit;
            this.filmMax = filmMax;
            this.clutid = clutid;
            this.abr = abr;
        }
    }

    /// <summary>Running state of one status animation kind.</summary>
    public class SANIM_TBL
    {
        public StrReader[] ans;
        public byte count;
        public byte delay;
        public byte delayBak;

        public SANIM_TBL()
        {
            ans = new StrReader[8];
        }
    }

    /// <summary>One battler's status animation state.</summary>
    public class SANIM_POS
    {
        public SANIM_PRIM[] prim;
        public byte flagBurrning;
        public byte flagFreeze;
        public byte flagNovaruka;

        public SANIM_POS()
        {
            prim = new SANIM_PRIM[8];
            for (int i = 0; i < prim.Length; i++) prim[i] = new SANIM_PRIM();
        }
    }

    /// <summary>One particle of a status animation.</summary>
    public class SANIM_PRIM
    {
        public SVECTOR pos;
        public int scale;
        public short ang;
        public byte shade;
        public byte stage;
        public sbyte flame;
        public byte count;
        public byte delay;

        public SANIM_PRIM()
        {
            pos = new SVECTOR();
        }
    }

    /// <summary>Death animation control: one entry per battler.</summary>
    public class DANIM_CTL
    {
        public byte activeTask;
        public DANIM_TBL[] dAnim;

        public DANIM_CTL()
        {
            // 15 battler slots and a 16th for the shadow double, so that it and the first monster
            // can die in the same turn.
            dAnim = new DANIM_TBL[16];
            for (int i = 0; i < dAnim.Length; i++) dAnim[i] = new DANIM_TBL();
        }

        /// <summary>Index of battler number <paramref name="battler"/>'s entry: the number itself for
        /// party battlers 0..9, 15 for the shadow double (10), (number without bit 7) + 10 for
        /// monsters; -1 for any other number.</summary>
        public static int EntryIndex(int battler) =>
            battler < 10 ? battler : battler == 10 ? 15 : battler >= 0x80 && battler < 0x85 ? battler - 0x80 + 10 : -1;
    }

    /// <summary>One death animation.</summary>
    public class DANIM_TBL
    {
        public VECTOR scale;
        public SVECTOR targetPos;
        public int vecAdd;
        public byte id;
        public byte execID;
        public byte status;
        public byte animNum;
        public byte count;
        public byte moveVec;

        public DANIM_TBL()
        {
            scale = new VECTOR();
            targetPos = new SVECTOR();
        }
    }

    /// <summary>One textured triangle level of the effect model output.</summary>
    public class RLEV
    {
        public SVECTOR vt0;
        public SVECTOR vt1;
        public SVECTOR vt2;
        public SVECTOR vvt0;
        public SVECTOR vvt1;
        public SVECTOR vvt2;
        public float u0;
        public float v0;
        public float u1;
        public float v1;
        public float u2;
        public float v2;
        public float uu0;
        public float vv0;
        public float uu1;
        public float vv1;
        public float uu2;
        public float vv2;

        public RLEV()
        {
            vvt0 = new SVECTOR();
            vvt1 = new SVECTOR();
            vvt2 = new SVECTOR();
        }
    }

    /// <summary>Work of the effect model output.</summary>
    public class RWORK
    {
        public POLY_PS s;
        public CVECTOR c;
        public int otz;
        public RLEV[] lv;
        public byte lev;
        public byte loc_tp;
        public byte cn;
        public byte dmy;
        public bool bUvAlign;

        public RWORK()
        {
            c = new CVECTOR();
            lv = [new RLEV(), new RLEV(), new RLEV()];
        }
    }
}
