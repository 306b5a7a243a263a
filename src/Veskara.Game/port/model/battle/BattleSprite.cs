using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>One sprite draw request: queued by the game thread, applied by the main thread each frame.</summary>
    public class BattleSprite
    {
        /// <summary>The picture drawn.</summary>
        public Sprite sprite;
        /// <summary>Console rotation and translation of the picture.</summary>
        public MATRIX matrix;
        public Color color;
        public Color rollColor1;
        public Color rollColor2;
        /// <summary>Ordering depth.</summary>
        public int otz;
        public int rollCount;
        public int mirror;
        /// <summary>Battle sprite material number.</summary>
        public int type;
        /// <summary>Colour levels; 128 is neutral.</summary>
        public int red;
        public int green;
        public int blue;
        public float sinWidth;
        public float sinSpeed;
        public Vector3 scale;

        public BattleSprite()
        {
        }

        /// <summary>An opaque white sprite of material 0.</summary>
        public BattleSprite(Sprite _sprite, MATRIX _matrix, int _otz, int _red, int _green, int _blue, float _scale)
            : this(_sprite, _matrix, _otz, Color.White, 0, _red, _green, _blue, _scale)
        {
        }

        public BattleSprite(Sprite _sprite, MATRIX _matrix, int _otz, Color _color, int _type, int _red, int _green, int _blue, float _scale)
        {
            sprite = _sprite;
            matrix = _matrix;
            otz = _otz;
            color = _color;
            type = _type;
            red = _red;
            green = _green;
            blue = _blue;
            scale = new Vector3(_scale, _scale, 1f);
        }

        public BattleSprite(Sprite _sprite, MATRIX _matrix, int _otz, Color _color, int _type, Color _rollColor1, Color _rollColor2,
            int _rollCount, int _mirror, float _sinWidth, float _sinSpeed, int _red, int _green, int _blue, float _scale)
            : this(_sprite, _matrix, _otz, _color, _type, _red, _green, _blue, _scale)
        {
            rollColor1 = _rollColor1;
            rollColor2 = _rollColor2;
            rollCount = _rollCount;
            mirror = _mirror;
            sinWidth = _sinWidth;
            sinSpeed = _sinSpeed;
        }
    }

    /// <summary>Colour of the battle's closing fade, in console 5-bit levels.</summary>
    public class BATTLE_LAST_COLOR
    {
        public byte r;
        public byte g;
        public byte b;

        public BATTLE_LAST_COLOR()
        {
        }

        /// <summary>Each of r, g, b is the component times 31, truncated toward zero.</summary>
        public BATTLE_LAST_COLOR(Color c)
        {
            r = (byte)(c.r * 31);
            g = (byte)(c.g * 31);
            b = (byte)(c.b * 31);
        }
    }
}
