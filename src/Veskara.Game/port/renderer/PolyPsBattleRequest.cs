// The work record of one battler sprite draw, over the battle records POS_TBL, SHP_PRIM and MSH_PRIM.
namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The work record of one battler sprite draw.</summary>
    public class DISP_PRIM_REQ
    {
        public POLY_FT4 body;
        public POLY_FT4 shadow;
        public POS_TBL posTbl;
        public SHP_PRIM[] shp;
        public MSH_PRIM[] msh;
        public SVECTOR[] bodyVec;
        public SVECTOR[] shadowVec;
        public SVECTOR[] orgVec;
        public int otz;
        public int scale;
        public short priority;
        public short mirrorFlag;

        public DISP_PRIM_REQ()
        {
            bodyVec = ArrayExtension.Create<SVECTOR>(4);
            shadowVec = ArrayExtension.Create<SVECTOR>(4);
            orgVec = ArrayExtension.Create<SVECTOR>(4);
        }
    }
}
