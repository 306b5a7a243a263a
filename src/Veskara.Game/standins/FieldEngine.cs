// Least bodies of the field engine and the field display: the field start-up waits one frame,
// the field main loop idles frame by frame, the map display, post effects and background colour
// hold nothing, and the field picture's records are empty.
using Veskara.Engine;

namespace Veskara.Game
{
    public partial class MainGame
    {
        /// <summary>Field start-up on the game thread: console start-up, work reset, one frame wait, sound set-up.</summary>
        public void kelvo_edit_e_loader_init()
        {
            StandIn.Reached(StandIn.FieldEngine);
            VSync(0);
        }

        /// <summary>The field main loop; until it is built the game thread idles frame by frame.</summary>
        public void kelvo_edit_e_loader_main_TitleFlowCheck()
        {
            StandIn.Reached(StandIn.FieldEngine);
            while (true) VSync(0);
        }

        /// <summary>Releases what the game object holds for the user interface.</summary>
        public void Dispose()
        {
        }

        /// <summary>Re-initialises the field's local work.</summary>
        public void init_local_work() => StandIn.Reached(StandIn.FieldEngine);

        /// <summary>Builds the main map picture.</summary>
        public object init_picture(MAP_WORK map, MAP_WORK smap)
        {
            StandIn.Reached(StandIn.FieldEngine);
            return null;
        }

        /// <summary>Replaces the party and player works with the initial data of a party level.</summary>
        public void _loadInitdata(int ptLv) => StandIn.Reached(StandIn.FieldEngine);

        /// <summary>The menu map work: the first map work of the global work.</summary>
        public MAP_WORK SMAPWK
        {
            get => GWK.Mapwk[0];
            set => GWK.Mapwk[0] = value;
        }

        public OBJ_WORK SOBJWK(int no) => SMAPWK.obj[no];

        /// <summary>Fresh battle work records; the map work notes the battle.</summary>
        public void load_battle_out()
        {
            StandIn.Reached(StandIn.FieldEngine);
            COMM_ADDR = new COMMON_WORK();
            MBOX_ADDR = new REQ_EFFECT();
            GLOBAL_ADDR = new GLOBAL_WORK();
            TEMP_ADDR = new TEMP_WORK();
            MAPWK.battle = 1;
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

    /// <summary>A gouraud quad posted to the map display.</summary>
    public class G4CellParam
    {
    }

    /// <summary>A collision position of the field picture code.</summary>
    public struct ObjCollPos
    {
    }
    }

    public class MapDisp
    {
        public static MapDisp Instance;

        public void EnableMapDisp(bool enable) => StandIn.Reached(StandIn.FieldEngine);

        public void Dispose() => StandIn.Reached(StandIn.FieldEngine);
    }

    public class PostEffect
    {
        public static PostEffect Instance;

        public void Dispose() => StandIn.Reached(StandIn.FieldEngine);
    }

    public static class BackgroundColor
    {
        public static void Dispose() => StandIn.Reached(StandIn.FieldEngine);
    }
}
