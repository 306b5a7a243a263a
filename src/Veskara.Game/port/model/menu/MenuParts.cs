namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The cursor of the battle console record.</summary>
    public class CURSOR
    {
        public short row;
        public short column;
        public short initSubCol;
        public short initWordCol;
        public short subCol;
        public short wordCol;
    }

    /// <summary>The battler positions of the battle console record.</summary>
    public class CUR_POSITION
    {
        public SVECTOR[] memberPos;
        public SVECTOR[] monsterPos;

        public CUR_POSITION()
        {
            memberPos = ArrayExtension.Create<SVECTOR>(5);
            monsterPos = ArrayExtension.Create<SVECTOR>(5);
        }
    }

    /// <summary>The menu part of the title common work.</summary>
    public class MENU
    {
        public CVECTOR choseShade;
        public uint key;
        public uint idleCount;
        public short turbo;
        public short birdWait;
        public byte done;
        public byte stage;
        public byte id;
        public byte run;
        public byte line;
        public byte shadeFlag;
    }

    /// <summary>The state of the battle debug monitor.</summary>
    [Serializable]
    public class MDEBUG
    {
        public const int DT_MAX = 30;

        /// <summary>Print switches for effects, calculations and actions.</summary>
        public byte effPrn;
        public byte calPrn;
        public byte actPrn;
        /// <summary>1 when the all-techniques page is chosen.</summary>
        public int selAll;
        public byte dummy;
        public byte fntFls;
        public byte mode;
        public byte monCou;
        public byte[] monNum;
        public int monSel;
        /// <summary>First line of the action list page.</summary>
        public int x;
        public int conY;
        /// <summary>Debug values.</summary>
        public int[] dt;
        /// <summary>Status page.</summary>
        public int page;
        /// <summary>First technique number on the all-techniques page (0-526).</summary>
        public int aNum;
        /// <summary>Hold counter for auto-repeat on that page.</summary>
        public int selAllRep;
        public bool bFirstConsole;
        public bool bAutoExec;

        public MDEBUG()
        {
            monNum = new byte[5];
            dt = new int[DT_MAX];
        }
    }
}
