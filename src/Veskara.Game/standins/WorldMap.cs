// Least bodies of the regions' ambient animations: until they are built, an open region shows its
// main model, turning, in the region's first object slot.
namespace Veskara.Game;

public partial class MainGame
{
    // Region code → (first object slot, model) of its ambient routine.
    private static readonly (short Slot, short Model)[] sRegionAmbientModel =
    {
        (353, 126), (52, 0), (73, 21), (80, 23), (90, 32), (123, 38), (187, 102), (212, 109), (213, 110), (215, 112),
        (216, 113), (218, 117), (351, 115), (-1, -1), (374, 137), (395, 143), (396, 144), (411, 147), (535, 150),
        (537, 152), (589, 154), (626, 163), (627, 164), (-1, -1), (724, 165),
    };

    /// <summary>A region's ambient animation at its drawing position.</summary>
    public void RegionAmbient(int code, VECTOR pos)
    {
        StandIn.Reached(StandIn.WorldMap);
        var (slot, model) = sRegionAmbientModel[code];
        if (slot < 0) return;
        OBnum[slot] = model;
        OBflg[slot] = 2;
        OBpos[slot].vx = pos.vx;
        OBpos[slot].vy = pos.vy;
        OBpos[slot].vz = pos.vz;
        OBang[slot].vy += 24;
        OBscl[slot].vx = OBscl[slot].vy = OBscl[slot].vz = 4096;
    }

    /// <summary>Stops a region's ambient animation: its slot is emptied.</summary>
    public void RegionAmbientOff(int code)
    {
        StandIn.Reached(StandIn.WorldMap);
        var (slot, _) = sRegionAmbientModel[code];
        if (slot >= 0) OBnum[slot] = -1;
        if (code == 8) OBnum[628] = -1;
    }
}
