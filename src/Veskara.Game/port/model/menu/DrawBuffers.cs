namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>A field drawing buffer: ordering table, primitive buffer start and next free place.</summary>
    public class DB_MAIN
    {
        public StrReader ot;
        public StrReader prim;
        public StrReader packet;
    }

    /// <summary>A menu drawing buffer.</summary>
    public class DB_MENU
    {
        public DRAWENV draw;
        public DISPENV disp;
        public uint[] ot;
        public uint[] prim;
        public StrReader packet;

        public DB_MENU()
        {
            ot = new uint[20];
            prim = new uint[2250];
        }
    }

    /// <summary>A console drawing buffer with four flat quadrangles; nothing constructs one.</summary>
    public class DBCON
    {
        public DRAWENV draw;
        public DISPENV disp;
        public uint[] ot;
        public POLY_F4[] cell;

        public DBCON()
        {
            ot = new uint[8];
            cell = ArrayExtension.Create<POLY_F4>(4);
        }
    }
}
