namespace Veskara.Game;

public partial class MainGame
{
    public partial class StrReader
    {
        /// <summary>A new object-animation point from its 4-byte form at i: x, y (signed bytes), uv, flag; z is 0.</summary>
        public OBJANIM_DA ToOBJANIM_DA(int i)
        {
            int p = Pos(i, 4);
            var o = new OBJANIM_DA((sbyte)_buff[p], (sbyte)_buff[p + 1], _buff[p + 2], _buff[p + 3]);
            o.z = 0;
            return o;
        }

        /// <summary>Fills o from the 4-byte form at i (z = 0); returns o.</summary>
        public OBJANIM_DA ToOBJANIM_DA(int i, OBJANIM_DA o)
        {
            int p = Pos(i, 4);
            o.x = (sbyte)_buff[p];
            o.y = (sbyte)_buff[p + 1];
            o.z = 0;
            o.uv = _buff[p + 2];
            o.flag = _buff[p + 3];
            return o;
        }
    }
}
