// Least bodies of the field display: the people, ambient particles, screen picture and guide
// marks post nothing; the map display only counts the frames and map changes posted to it, and
// the post effects, background colour, post scale and eye-catch screen hold nothing. The display
// records the field fills are declared with the fields the field engine writes.
using Veskara.Engine;

namespace Veskara.Game
{
    public partial class MainGame
    {
        /// <summary>Releases what the game object holds for the user interface.</summary>
        public void Dispose()
        {
            StandIn.Reached(StandIn.FieldEngine);
        }

        /// <summary>Resets the people handle for a new display buffer and closes every picture.</summary>
        public void init_people(MAP_DB db)
        {
            StandIn.Reached(StandIn.FieldEngine);
            ResetPeopleHandle(db);
            close_all_picture(db);
        }

        /// <summary>Posts the current screen's picture.</summary>
        public void post_submap(MAP_DB db) => StandIn.Reached(StandIn.FieldEngine);

        /// <summary>Posts the field objects.</summary>
        public void post_people(MAP_DB db) => StandIn.Reached(StandIn.FieldEngine);

        /// <summary>Posts the guide marks of the map.</summary>
        public void VeskaraPostMapInfo(MAP_DB db) => StandIn.Reached(StandIn.FieldEngine);

        /// <summary>Creates the ambient particles of the screen; until they are built the screen has none.</summary>
        public void open_mob(MAP_DB db)
        {
            StandIn.Reached(StandIn.FieldEngine);
            db.sb.mob = null;
        }

        /// <summary>Moves the ambient particles.</summary>
        public void next_mob(MAP_DB db) => StandIn.Reached(StandIn.FieldEngine);

        /// <summary>The guide list of rectangle events, people or jump points of a map.</summary>
        public MapGuideInfoList CreateInfList(string kind, int mapNo, RectEvent[] list, int no)
        {
            StandIn.Reached(StandIn.FieldEngine);
            return new MapGuideInfoList();
        }

        public MapGuideInfoList CreateInfList(string kind, int mapNo, IMG_PEOPLE_INF[] list, int no)
        {
            StandIn.Reached(StandIn.FieldEngine);
            return new MapGuideInfoList();
        }

        /// <summary>The guide records of one kind of a map.</summary>
        public class MapGuideInfoList
        {
        }

        /// <summary>The map display's sprite record.</summary>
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

        /// <summary>A Gouraud quad posted to the map display: corners top-left, top-right, bottom-left, bottom-right in console pixels.</summary>
        public class G4CellParam
        {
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
        }

        /// <summary>A textured quad posted to the map display.</summary>
        public class PolyCellParam
        {
            public Vector2 vec0;
            public Vector2 vec1;
            public Vector2 vec2;
            public Vector2 vec3;
            public Vector2 texSize;
            public string spriteName = string.Empty;
            public float z;
        }

        /// <summary>A run of equal rectangles posted to the map display.</summary>
        public class Tile1Param
        {
            public List<Vector2> posList = new List<Vector2>();
            public Color color = new Color(0f, 0f, 0f, 0f);
            public Vector2 size = new Vector2(0f, 0f);
            public float z = -2f;
        }

        /// <summary>A collision position of the field picture code.</summary>
        public struct ObjCollPos
        {
        }
    }

    /// <summary>The engine-side map display; it only counts what the field posts to it.</summary>
    public class MapDisp
    {
        public static MapDisp Instance;

        /// <summary>0 = off; above 0 the first sprite of each built frame is drawn reversed by this amount.</summary>
        public float rarivorReverse;

        /// <summary>Posted frames not yet built.</summary>
        public int mapApplyCount;

        /// <summary>Frames opened, frames built and map changes since the display was made.</summary>
        public int FramesOpened;
        public int FramesBuilt;
        public int MapChanges;
        public int LastMapNo = -1;
        /// <summary>The number of the map shown, or -1 without a map display.</summary>
        public static int GetMapID()
        {
            StandIn.Reached(StandIn.FieldEngine);
            return -1;
        }

        public void EnableMapDisp(bool enable) => StandIn.Reached(StandIn.FieldEngine);

        public void Dispose() => StandIn.Reached(StandIn.FieldEngine);

        public void InitMapDisp()
        {
            StandIn.Reached(StandIn.FieldEngine);
            FramesOpened++;
        }

        public void AddApplyMapDispCount() => mapApplyCount++;

        public void ApplyMapDisp()
        {
            if (mapApplyCount == 0) return;
            mapApplyCount--;
            if (mapApplyCount == 0) FramesBuilt++;
        }

        public void ChangeMap(int mapNo, bool isFade)
        {
            StandIn.Reached(StandIn.FieldEngine);
            MapChanges++;
            LastMapNo = mapNo;
        }

        public void ChangeHero(int objNo, int type) => StandIn.Reached(StandIn.FieldEngine);

        public void ChangeBelt(int heroNo) => StandIn.Reached(StandIn.FieldEngine);

        public void AddMapTile1Disp(MainGame.Tile1Param param) => StandIn.Reached(StandIn.FieldEngine);

        public void AddMapPolyDisp(MainGame.PolyCellParam param) => StandIn.Reached(StandIn.FieldEngine);

        public void AddMapG4Disp(List<MainGame.G4CellParam> list) => StandIn.Reached(StandIn.FieldEngine);

        /// <summary>Adds the look of a character (by its picture number) to the map display's extra characters.</summary>
        public void AddHero(int objNo) => StandIn.Reached(StandIn.FieldEngine);
    }

    /// <summary>The screen post effects of the encounter transitions.</summary>
    public class PostEffect
    {
        public const int EFFECT_ENCOUNT_QX = 1;
        public const int EFFECT_ENCOUNT_COOKTAIL = 2;
        public const int EFFECT_ENCOUNT_VOLTAZAN = 3;
        public const int EFFECT_ENCOUNT_OIL = 4;
        public const int EFFECT_ENCOUNT_WATERCOLOR = 5;
        public const int EFFECT_ENCOUNT_NEGA = 6;

        public static PostEffect Instance;

        public void Dispose() => StandIn.Reached(StandIn.FieldEngine);

        public static void SetEffectType(int type) => StandIn.Reached(StandIn.FieldEngine);

        public static void SetCount(int count) => StandIn.Reached(StandIn.FieldEngine);

        public static void ResetEffect() => StandIn.Reached(StandIn.FieldEngine);
    }

    /// <summary>The scale of the screen post effect.</summary>
    public static class PostScale
    {
        public static void SetScale(float x, float y) => StandIn.Reached(StandIn.FieldEngine);
    }

    /// <summary>The map-change eye-catch: shows nothing and closes at once.</summary>
    public class EyeCatchMenu : Component
    {
        public static EyeCatchMenu Instance;

        public bool isExec;

        public bool IsExec() => isExec;

        public void SetMapBlackFadeAlpha(int value, bool isFadeIn) => StandIn.Reached(StandIn.FieldEngine);

        public void SetMapWhiteFadeAlpha(float alpha) => StandIn.Reached(StandIn.FieldEngine);

        public void InitEyeCatchObjects() => StandIn.Reached(StandIn.FieldEngine);

        /// <summary>Tints the eye-catch screen's fade image with a map colour (128 = unchanged).</summary>
        public void SetUIFadeColor(int red, int green, int blue) => StandIn.Reached(StandIn.FieldEngine);

        public void Open() => StandIn.OpenAndClose(StandIn.FieldEngine, MenuManager.MenuType.EyeCatch);

        public void Close()
        {
            StandIn.Reached(StandIn.FieldEngine);
            isExec = false;
        }
    }

    /// <summary>The mesh encounter effect; creating it is all its menu type does.</summary>
    public class RoboEncount : Component
    {
    }

    public static class BackgroundColor
    {
        public static void Dispose() => StandIn.Reached(StandIn.FieldEngine);

        public static void SetBlack() => StandIn.Reached(StandIn.FieldEngine);

        public static void SetWhite() => StandIn.Reached(StandIn.FieldEngine);
    }

    /// <summary>The eye-catch screen of some map changes; until it is built it never executes.</summary>

    /// <summary>
    /// The four ways a material blends: opaque and cut out (alpha 0 not drawn) write depth with the
    /// engine's opaque shader, fade and transparent blend with its transparent shader. The render
    /// queue is left as it is.
    /// </summary>
    public static class BlendModeUtils
    {
        public enum BlendMode
        {
            Opaque = 0,
            Cutout = 1,
            Fade = 2,
            Transparent = 3,
        }

        public static void SetBlendMode(Veskara.Engine.Rendering.Material material, BlendMode mode, bool flag)
        {
            StandIn.Reached(StandIn.FieldEngine);
            if (material == null) return;
            int queue = material.RenderQueue;
            string name = mode is BlendMode.Opaque or BlendMode.Cutout
                ? Veskara.Engine.Rendering.BuiltinShaders.UnlitOpaque
                : Veskara.Engine.Rendering.BuiltinShaders.UnlitTransparent;
            material.Shader = Veskara.Engine.Rendering.Shader.Find(name);
            material.RenderQueue = queue;
        }
    }
}
