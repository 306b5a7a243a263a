namespace Veskara.Game;

public partial class MainGame
{
    // PLACEHOLDER until the battle picture records land: the owner of the object-animation
    // record replaces this file with the real OBJANIM_DA (delete this file on that merge).
    public class OBJANIM_DA
    {
        public float x;
        public float y;
        public float z;
        public byte uv;
        public byte flag;

        public OBJANIM_DA(float x, float y, byte uv, byte flag)
        {
            this.x = x;
            this.y = y;
            this.uv = uv;
            this.flag = flag;
        }
    }
}
