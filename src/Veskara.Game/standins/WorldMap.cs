// Least bodies of the world map: leaving it at once without choosing a region, and its two sound
// requests (music and music fade), which already reach the sound list.
namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Runs the world map; until it is built the player leaves it at once without a new region.</summary>
    public void TM_WorldMap()
    {
        StandIn.Reached(StandIn.WorldMap);
        // The world map hides the map display while it runs and shows it again when it ends.
        SetMapUpdateFunc(() =>
        {
            MapDisp.Instance?.EnableMapDisp(false);
            MenuManager.RemoveMenu<RoboEncount>();
            MapDisp.Instance?.EnableMapDisp(true);
        });
        EVENTWK.region[0] |= 0x80;
    }

    /// <summary>Resets the world map's work.</summary>
    public void RegionInit() => StandIn.Reached(StandIn.WorldMap);

    /// <summary>Starts a piece of music.</summary>
    public void sound_music_set(int no)
    {
        StandIn.Reached(StandIn.WorldMap);
        var snd = SndAccess;
        snd.code = 16;
        snd.parm[0] = unchecked((uint)no);
        SoundAccessSection(SndSeType.None);
    }

    /// <summary>Fades the music to a volume over a number of steps.</summary>
    public void sound_fade(int step, int vol)
    {
        StandIn.Reached(StandIn.WorldMap);
        var snd = SndAccess;
        snd.code = 193;
        snd.parm[0] = unchecked((uint)step);
        snd.parm[1] = unchecked((uint)vol);
        SoundAccessSection(SndSeType.None);
    }
}
