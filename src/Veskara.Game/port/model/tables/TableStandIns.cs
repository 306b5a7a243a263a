using Veskara.Engine;

namespace Veskara.Game;

// Stand-ins for record and function types of subsystems that are not built yet (the map display,
// the effect runtime, the title's takeover screen), so that the game object's tables can hold
// them. Each gives way to its owner's real declaration.
public partial class MainGame
{
    /// <summary>The map display's sprite record (stand-in until the map display declares it).</summary>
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
        public Vector3 vec = new Vector3(0f, 0f, 0f);
        public Vector3 scale = new Vector3(1f, 1f, 1f);
        public Vector3 rot = new Vector3(0f, 0f, 0f);
        public Color color = new Color(1f, 1f, 1f, 1f);
        public int red = 128;
        public int green = 128;
        public int blue = 128;
        public ELookType looks = ELookType.eType_Map;
        public int type;
        public bool flip;
        public bool fixedPosition;
        public int cell = -1;
        public int prog;
        public float progValue = 1f;
        public float gray;
        public float nega;
        public Vector2 uv = new Vector2(0f, 0f);
        public Vector2 uvScale = new Vector2(1f, 1f);
        public bool isMask;
        public bool isMaskable;
    }

    /// <summary>A gouraud quad posted to the map display (stand-in).</summary>
    public class G4CellParam
    {
    }

    /// <summary>A collision position of the field picture code (stand-in value record).</summary>
    public struct ObjCollPos
    {
    }

    /// <summary>The kinds of state a new game takes over from a finished one (stand-in).</summary>
    public class TakeoverFlag
    {
    }

    /// <summary>One command of the effect task table.</summary>
    public delegate void TFunc();

    /// <summary>One resident routine of the effect thread table; the argument is always none.</summary>
    public delegate void OvSFunc(object arg);

    /// <summary>One local routine of the effect system table.</summary>
    public delegate void EffSFunc(object arg);
}
