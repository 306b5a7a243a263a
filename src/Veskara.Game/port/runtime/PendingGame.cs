// Least bodies of the game subsystems that the runtime calls by name but that are built later
// (data loading, title flow, field loop, renderer, scene displays). Each keeps the game thread
// alive in its frame wait and is removed when the subsystem that owns it lands.
using Veskara.Engine;

namespace Veskara.Game
{
    public partial class MainGame
    {


        /// <summary>Field start-up on the game thread: console start-up, work reset, one frame wait, sound set-up.</summary>
        public void kelvo_edit_e_loader_init()
        {
            VSync(0);
        }

        /// <summary>The title flow, up to the choice of new game, load or takeover.</summary>
        public void start_title()
        {
        }

        /// <summary>The field main loop; until it is built the game thread idles frame by frame.</summary>
        public void kelvo_edit_e_loader_main_TitleFlowCheck()
        {
            while (true) VSync(0);
        }



        /// <summary>Releases what the game object holds for the user interface.</summary>
        public void Dispose()
        {
        }

        public delegate void code7FuncDelegate();
        public delegate void idSideChkFunc();
        public delegate void id_func();
        public delegate void MESS_efect_func();
        public delegate void messFuncDelegate();
        public delegate void obj_irq_move_func();
        public delegate void move_func();
        public delegate void pm_func();
        public delegate void pm_auto_func();

        public static code7FuncDelegate[] code7_usr;
        public static code7FuncDelegate[] code7_do_works;
        public static idSideChkFunc[] id_side_chk_func_tbl;
        public static id_func[] id_func_tbl;
        public static MESS_efect_func[] MESS_efect_func_tbl;
        public static messFuncDelegate[] mess_func_tbl;
        public static obj_irq_move_func[] obj_irq_move_func_tbl;
        public static move_func[] move_func_tbl;
        public static pm_func[] pm_func_tbl;
        public static pm_auto_func[] pm_auto_func_tbl;
    }



    public class MapDisp
    {
        public static MapDisp Instance;

        public void Dispose()
        {
        }
    }

    public class PostEffect
    {
        public static PostEffect Instance;

        public void Dispose()
        {
        }
    }

    public static class BackgroundColor
    {
        public static void Dispose()
        {
        }
    }
}

namespace Veskara.Game
{
    public partial class MainGame
    {
        /// <summary>Computes a character's parameters (battle rules).</summary>
        public void paracalc(calcWork work, int type, ref int a, ref int b)
        {
        }
    }
}

namespace Veskara.Game
{
    public partial class MainGame
    {
        /// <summary>Re-initialises the field's local work (field engine).</summary>
        public void init_local_work()
        {
        }

        /// <summary>Builds the main map picture (field engine).</summary>
        public object init_picture(MAP_WORK map, MAP_WORK smap) => null;

        /// <summary>The scenario's initial data step (field scripts).</summary>
        public void vorlanf_init_data(int type)
        {
        }

        /// <summary>Replaces the party and player works with the initial data of a party level (field engine).</summary>
        public void _loadInitdata(int ptLv)
        {
        }

        /// <summary>Plays a fixed sound effect through the sound list (field scripts).</summary>
        public void sound_fix_effectc(int no, int vol, int pos)
        {
        }

        /// <summary>Resets the game unless the global work forbids it (battle flow): waits two frames and unwinds.</summary>
        public void reset_vorlanf(int type)
        {
            if (GWK.no_reset != 0) return;
            VSync(2);
            throw new GameResetException();
        }
    }

    public static class MainMenuManager
    {
        public static void Hide()
        {
        }
    }
}
