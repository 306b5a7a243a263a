#nullable enable
using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Game;

// The plain records the field fills on the game thread and posts to the map display. Once posted
// a record belongs to the display; the field reuses a pooled sprite record only after the display
// has built the frame it was posted in.
public partial class MainGame
{
    /// <summary>One sprite of the map display: picture, place, look, blend and drawing program.</summary>
    public class TestMapObject
    {
        public enum ELookType
        {
            eType_People = 0,
            eType_Map = 1,
            eType_Hero = 2,
            TypeMax = 3,
        }

        public string textureName = string.Empty;
        /// <summary>Console pixels (x right, y down) and console depth.</summary>
        public Vector3 vec = new(0f, 0f, 0f);
        public Vector3 scale = new(1f, 1f, 1f);
        /// <summary>Euler degrees.</summary>
        public Vector3 rot = new(0f, 0f, 0f);
        /// <summary>Renderer colour; alpha 0.5 is the console's half blend.</summary>
        public Color color = new(1f, 1f, 1f, 1f);
        /// <summary>Console colour modulation, 128 = neutral.</summary>
        public int red = 128;
        public int green = 128;
        public int blue = 128;
        public ELookType looks = ELookType.eType_Map;
        /// <summary>Blend type: the index of the display's sprite material.</summary>
        public int type;
        public bool flip;
        /// <summary>The position is in render pixels, not console pixels.</summary>
        public bool fixedPosition;
        /// <summary>Negative: the whole picture; otherwise the 48 x 48 cell of that number.</summary>
        public int cell = -1;
        public int prog;
        public float progValue = 1f;
        public float gray;
        public float nega;
        public Vector2 uv = new(0f, 0f);
        public Vector2 uvScale = new(1f, 1f);
        /// <summary>The sprite acts as a sprite mask instead of being drawn.</summary>
        public bool isMask;
        /// <summary>The sprite shows only inside sprite masks.</summary>
        public bool isMaskable;

        // The posted actions that add this pooled record to the display, made once per record.
        internal Action? mAddAction;
        internal Action? mAddRectAction;

        /// <summary>Every field back to its default.</summary>
        public void Clear()
        {
            textureName = string.Empty;
            vec = new Vector3(0f, 0f, 0f);
            scale = new Vector3(1f, 1f, 1f);
            rot = new Vector3(0f, 0f, 0f);
            color = new Color(1f, 1f, 1f, 1f);
            red = green = blue = 128;
            flip = false;
            fixedPosition = false;
            nega = 0f;
            cell = -1;
            prog = 0;
            looks = ELookType.eType_Map;
            type = 0;
            progValue = 1f;
            gray = 0f;
            uv = new Vector2(0f, 0f);
            uvScale = new Vector2(1f, 1f);
            isMask = false;
            isMaskable = false;
        }
    }

    /// <summary>A Gouraud quad: corners top-left, top-right, bottom-left, bottom-right in console pixels.</summary>
    public class G4CellParam
    {
        /// <summary>0 normal blend, 1 subtractive.</summary>
        public int type;
        public Color color0;
        public Color color1;
        public Color color2;
        public Color color3;
        public Vector2 vec0;
        public Vector2 vec1;
        public Vector2 vec2;
        public Vector2 vec3;
        public float z;

        private Action? mPost;

        /// <summary>The action that adds this record to the display, made once per record.</summary>
        public Action Post => mPost ?? NewPost();

        private Action NewPost() => mPost = () => MapDisp.Instance?.AddMapG4Disp(this);
    }

    /// <summary>A textured quad with free corners (console pixels), showing the top-left <see cref="texSize"/> of a picture.</summary>
    public class PolyCellParam
    {
        public Vector2 vec0;
        public Vector2 vec1;
        public Vector2 vec2;
        public Vector2 vec3;
        /// <summary>Texture pixels of the picture mapped onto the quad.</summary>
        public Vector2 texSize;
        /// <summary>The picture (filled by the frame build from <see cref="spriteName"/> when that is set).</summary>
        public Sprite? sprite;
        public string spriteName = string.Empty;
        public float z;
    }

    /// <summary>A run of equal flat rectangles: their top-left corners, size and colour.</summary>
    public class Tile1Param
    {
        public List<Vector2> posList = new();
        public Color color = new(0f, 0f, 0f, 0f);
        public Vector2 size = new(0f, 0f);
        /// <summary>In front of every map picture.</summary>
        public float z = -2f;
    }

    /// <summary>A rectangle picture of the field frame, counted by the eye-catch overlay.</summary>
    public class EyeCatchObject
    {
        public string textureName = string.Empty;
        public Vector3 vec;
    }

    /// <summary>A collision position of the field picture code.</summary>
    public struct ObjCollPos
    {
    }
}

/// <summary>A position correction of one map picture, in render pixels with y downwards.</summary>
[Serializable]
public class MapObjectAdjustPos
{
    public int x;
    public int y;
    public int z;

    public Vector3 ToVector() => new(x, -y, z);
}

/// <summary>The posted record of one guide icon.</summary>
public class InfoMapObject : MainGame.TestMapObject
{
    public enum Kind
    {
        Minf = 0,
        Pinf = 1,
        Jid = 2,
        Did = 3,
    }

    public Kind kind;
    public int index;
    public bool debug;
    public MapGuideInfo? mapGuideInfo;

    private Action? mPost;

    /// <summary>The action that adds this record to the display, made once per record.</summary>
    public Action Post => mPost ?? NewPost();

    private Action NewPost() => mPost = () => MapDisp.Instance?.AddMapInfoDisp(this);
}
