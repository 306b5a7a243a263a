// The game-UI bridge's field queries: the running map fade, and the factory's body-type rows.
using Veskara.Engine;
using Veskara.Game.Constant.UI;

namespace Veskara.Game
{
    // The game-UI bridge's queries of the field state that the map display and the eye-catch read.
    public partial class MainGame
    {
        /// <summary>A fade of the map as the user interface sees it.</summary>
        public enum FadeType
        {
            Illegal = -1,
            FadeOut = 0,
            FadeIn = 1,
            WhiteOut = 2,
            WhiteIn = 3,
        }

        /// <summary>The running global or map fade (types 4 to 7), or <see cref="FadeType.Illegal"/>.</summary>
        public static FadeType GetGraphicEffectType()
        {
            var g = Instance;
            if (g == null) return FadeType.Illegal;
            int t = g.GWK.efe.type;
            if (t is < 4 or > 7) t = g.main_mapdb?.sb?.eh?.type ?? 0;
            return t is >= 4 and <= 7 ? (FadeType)(t - 4) : FadeType.Illegal;
        }
    }

    /// <summary>One row of the factory's body-type list.</summary>
    public class BodyTypeSelectCellData
    {
        public int BodyNo;
        public int Objno;
        public List<int> EqipIDList = new();
        public bool isEnable;
    }

    public partial class MainGame
    {
        /// <summary>The robot's eight body types; body type n is open when bit 0x80 >> n of scenario byte 246 is set. None without a game.</summary>
        public static List<BodyTypeSelectCellData>? GetBodyTypeSelectCellDataList()
        {
            var g = Instance;
            if (g == null) return null;
            var list = new List<BodyTypeSelectCellData>();
            byte open = g.SNRO(246);
            for (int n = 0; n < g.fact_data.Length; n++)
            {
                var f = g.fact_data[n];
                var cell = new BodyTypeSelectCellData { BodyNo = f.bodyno, Objno = f.objno, isEnable = (open & (0x80 >> n)) != 0 };
                foreach (byte e in f.eqip) cell.EqipIDList.Add(e);
                list.Add(cell);
            }
            return list;
        }
    }
}
