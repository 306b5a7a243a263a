/*
 * Runs a screen's ambient particles, whose state lives in the handle sb.mob and whose behaviour
 * follows a type number from the map information. open_mob has to come first, since next_mob and
 * post_mob_type return at once while there is no handle. next_mob steps the cells and posts streak
 * quads for types 1 and 5; post_mob_type makes sprites from the cells' current positions without
 * moving them. Positions are in sixteenths of a pixel, and types 0 and 7 use loc.pad as a phase
 * and spd.pad as its step.
 */
using Veskara.Engine;

namespace Veskara.Game;

// The ambient particles of a screen (a mob): drifting, falling, wandering, thrown and swinging
// particles, made when the screen's pictures open, moved every frame and drawn as sprite cells of
// a picture group or as two-colour streaks.
public partial class MainGame
{
    private readonly List<TestMapObject> _mob_sprites = new();

    /// <summary>A random draw of the field generator: bits 16-31 of the new seed.</summary>
    private int MobRand() => (int)(NextRandSeed() >> 16);

    /// <summary>Makes (or restarts) the current screen's mob from its map information; a screen without one has none.</summary>
    public void open_mob(MAP_DB db)
    {
        var sb = db.sb;
        var inf = CurrentMapInf();
        if (inf == null || inf.mob_data == 0 || ImgFileDatas[1] == null)
        {
            sb.mob = null;
            return;
        }
        var info = InfoSection();
        if (!Fits(info, inf.mob_data, 2))
        {
            sb.mob = null;
            return;
        }
        byte v = info.ToByte(inf.mob_data);
        // Two bytes pack type and count: 0x13, 0x20 give type 3 and 1 * 256 + 32 = 288 particles,
        // with 4095 the most they can hold.
        int type = v & 15;
        int count = (v >> 4) * 256 + info.ToByte(inf.mob_data + 1);
        var ph = sb.ph;
        // Hidden until the cells are filled, so the type 5 warm-up below moves particles without
        // posting quads.
        ph.hide = 1;
        var mob = sb.mob;
        if (mob == null || mob.cel == null || mob.cel.Length < count)
        {
            // A restart that asks for more particles than the handle has gets a new handle.
            mob = new MOB_HANDLE { cel = new MOB_CELL[count] };
            for (int i = 0; i < count; i++) mob.cel[i] = new MOB_CELL();
            sb.mob = mob;
        }
        mob.type = (ushort)type;
        // A kept handle may have more cells than this, so loops go by n and not by the array's
        // length alone.
        mob.n = (ushort)count;
        var map = sb.map;
        for (int i = 0; i < count; i++)
        {
            var c = mob.cel[i];
            var loc = c.loc;
            var spd = c.spd;
            switch (type)
            {
                case 0:
                    // 6832 by 3840 is 427 by 240 pixels; types 1, 3 and 5 start in an area twice
                    // as wide and high.
                    loc.vx = (short)(MobRand() % 6832);
                    loc.vy = (short)(MobRand() % 3840);
                    loc.vz = 0;
                    loc.pad = (short)MobRand();
                    spd.pad = (short)((MobRand() & 31) + 48);
                    break;
                case 1:
                case 5:
                    loc.vx = (short)(MobRand() % 13664);
                    loc.vy = (short)(MobRand() % 7680);
                    loc.vz = 0;
                    loc.pad = (short)MobRand();
                    SetS(spd, -8, 96, 0);
                    break;
                case 2:
                case 4:
                {
                    int r1 = MobRand(), r2 = MobRand();
                    // A map size of 0 would divide by zero, so the raw draw is used then.
                    loc.vx = (short)(map.w != 0 ? r1 % (map.w * 16) : r1);
                    loc.vy = (short)(map.h != 0 ? r2 % (map.h * 16) : r2);
                    loc.vz = 0;
                    loc.pad = (short)MobRand();
                    // Drifts left by 1 to 8 units a frame and rises, type 4 by 2 pixels and type 2
                    // by half a pixel.
                    SetS(spd, -8 + (MobRand() & 7), type == 4 ? -32 : -8, 0);
                    break;
                }
                case 3:
                    loc.vx = (short)(MobRand() % 13664);
                    loc.vy = (short)(MobRand() % 7680);
                    loc.vz = 0;
                    loc.pad = (short)MobRand();
                    SetS(spd, MobRand() % 48 - 96, (MobRand() & 31) + 48, 0);
                    break;
                case 7:
                    SetS(loc, 0, 0, 0);
                    loc.pad = 0;
                    SetS(spd, 0, 0, 0);
                    // Only particle 0 starts with a step; next_mob hands it down the chain, and a
                    // step of 0 marks a particle not yet released.
                    spd.pad = (short)(i == 0 ? 150 : 0);
                    break;
            }
        }
        // 200 steps ahead, so the particles are already spread along their flights when first
        // shown; with ph.pause set these steps move nothing.
        if (type == 5)
            for (int k = 0; k < 200; k++) next_mob(db);
        ph.hide = 0;
    }

    /// <summary>
    /// Leaves pad untouched, which keeps a particle's phase when its position is rewritten.
    /// </summary>
    private static void SetS(SVECTOR v, int x, int y, int z)
    {
        v.vx = unchecked((short)x);
        v.vy = unchecked((short)y);
        v.vz = unchecked((short)z);
    }

    /// <summary>Moves the particles one frame (unless the people are paused) and draws the streak kinds (unless hidden).</summary>
    public void next_mob(MAP_DB db)
    {
        var sb = db.sb;
        var mob = sb.mob;
        if (mob == null) return;
        var ph = sb.ph;
        var map = sb.map;
        int n = Math.Min(mob.n, mob.cel.Length);
        if (ph.pause == 0)
        {
            for (int i = 0; i < n; i++)
            {
                var c = mob.cel[i];
                var loc = c.loc;
                var spd = c.spd;
                switch (mob.type)
                {
                    case 0:
                        // Not wrapped here: post_mob_type folds the position into its drawing
                        // area.
                        loc.vx = unchecked((short)(loc.vx + tsin(loc.pad) / 256 - 8));
                        loc.vy = unchecked((short)(loc.vy + tsin(loc.pad) / 256 + 32));
                        loc.pad = unchecked((short)(loc.pad + spd.pad));
                        break;
                    case 1:
                    case 2:
                    case 3:
                    case 4:
                        loc.vx = (short)Wrap(loc.vx + spd.vx, 13664);
                        loc.vy = (short)Wrap(loc.vy + spd.vy, 7680);
                        loc.vz = unchecked((short)(loc.vz + spd.vz));
                        break;
                    case 5:
                        // Past the map's bottom the particle is thrown again from a fixed point
                        // above the map.
                        if (loc.vy > map.h * 16)
                        {
                            SetS(loc, 2560, -3840, 0);
                            int a = ((MobRand() - 341) % 1366 + 1366) % 1366;
                            // The two angles lie 1024 apart, a quarter of the 4096-step turn, so
                            // this is the cosine and sine of one direction at speed 80.
                            SetS(spd, tsin(a + 1365) * 80 / 4096, tsin(a + 341) * 80 / 4096, 0);
                        }
                        loc.vx = unchecked((short)(loc.vx + spd.vx));
                        loc.vy = unchecked((short)(loc.vy + spd.vy));
                        loc.vz = unchecked((short)(loc.vz + spd.vz));
                        // Gravity of 1, 2 or 3 by index, so that neighbouring particles part.
                        spd.vy = unchecked((short)(spd.vy + i % 3 + 1));
                        break;
                    case 7:
                    {
                        // The divisor shrinks as the particle rises, widening the swing: 16 at vy
                        // 0, 8 at vy -1024; the floor of 1 prevents a division by zero.
                        int f = Math.Max(1, loc.vy / 128 + 16);
                        int x = tsin(loc.pad + 1024) / f + 192;
                        // A step of 150 rises 6 units a frame; the remainder keeps its minus sign,
                        // so vy returns to 0 after 640 frames.
                        int y = (loc.vy - spd.pad / 24) % 3840;
                        int z = loc.pad < 2048 ? 1 : -1;
                        SetS(loc, x, y, z);
                        int before = loc.pad;
                        loc.pad = (short)((loc.pad + spd.pad) % 4096);
                        // Releases the next particle as the phase passes 1024, on the 7th step at
                        // 150 a frame (900, then 1050). That particle comes later in this loop, so
                        // it moves in the same frame.
                        if (before <= 1024 && loc.pad > 1024 && i + 1 < n) mob.cel[i + 1].spd.pad = spd.pad;
                        break;
                    }
                }
            }
        }
        if (ph.hide != 0 || (mob.type != 1 && mob.type != 5)) return;
        // one pooled quad a particle, each posted with its own action, in the particles' order
        for (int i = 0; i < n; i++)
        {
            var c = mob.cel[i];
            int hx, hy, tx, ty;
            Color head;
            if (mob.type == 1)
            {
                hx = (c.loc.vx / 16 - map.vx_) % 427;
                hy = c.loc.vy / 16;
                // The tail lies against the direction of travel: a speed of (-8, 96) puts it 8
                // pixels right of and 96 above the head.
                tx = hx - c.spd.vx;
                ty = hy - c.spd.vy;
                head = new Color(0f, map.g0 * 5 / 16 / 255f, map.b0 * 5 / 8 / 255f, 1f);
            }
            else
            {
                hx = c.loc.vx / 16 - map.vx_;
                // Measured from the map's bottom: at vy = map.h * 16 the head is at map.vz_ + 240.
                hy = map.vz_ + c.loc.vy / 16 - map.h + 240;
                tx = hx - c.spd.vx / 3;
                ty = hy - c.spd.vy / 3;
                head = new Color(0f, map.g0 * 5 / 16 / 255f, map.b0 * 60 / 128 / 255f, 1f);
            }
            var p = PostedRecord(mG4Pool);
            p.type = 0;
            p.color0 = p.color1 = head;
            p.color2 = p.color3 = Color.Black;
            p.vec0 = new Vector2(hx, hy);
            p.vec1 = new Vector2(hx + 1, hy);
            p.vec2 = new Vector2(tx, ty);
            p.vec3 = new Vector2(tx + 1, ty);
            p.z = 0f;
            SetMapUpdateFunc(p.Post);
        }
    }

    /// <summary>
    /// Adding the range before the second remainder keeps negative values inside: -8 in 13664
    /// becomes 13656.
    /// </summary>
    private static int Wrap(int v, int range) => (v % range + range) % range;

    /// <summary>Draws the particles as sprite cells of a picture group with the texture of its CG number, one action for all.</summary>
    public void post_mob_type(MAP_DB db, POSE_GROUP cg, POSE_MAP pose, int a, int b, int c, int d, int cm_cg)
    {
        var sb = db.sb;
        var mob = sb.mob;
        var ph = sb.ph;
        if (mob == null) return;
        // The group takes its number from ph.end on its first drawing only; the end of the method
        // then reserves its cells, so later frames keep the number.
        if (cg.renum == 0) cg.num = (ushort)(ph.end & 0x7FFF);
        string texture = string.Empty;
        var imf = sb.map.imfName;
        if (imf != null && gs_MapPeopleCgTable.TryGetValue(imf, out var table) && table.TryGetValue((uint)cm_cg, out var name)) texture = name;
        int cells = cg.n;
        var sprites = _mob_sprites;
        sprites.Clear();
        int n = Math.Min(mob.n, mob.cel.Length);
        for (int i = 0; i < n; i++)
        {
            var p = mob.cel[i];
            int x = ((pose.vx + p.loc.vx / 16) % 443 + 443) % 443;
            int y = ((pose.vy + p.loc.vy / 16) % 256 + 256) % 256;
            int depth = p.loc.vz + pose.vz / 16;
            int shade = 128;
            if (mob.type == 7)
            {
                if (p.loc.vy < -1039 || p.spd.pad == 0) continue;
                x -= 16;
                y += 8;
                // Fades from vy -512 upwards: at -768 the shade is 128 - 4 * 16 = 64, half the
                // colour.
                shade = 128 - 4 * Math.Max(0, -(p.loc.vy >> 4) - 32);
            }
            else if (mob.type == 3 && (i + sb.frame_count) % 2 == 0) continue;
            var o = GetMapObject();
            // With no object to be had the rest are dropped, but those already gathered are still
            // posted.
            if (o == null) break;
            o.vec = new Vector3(x, y, depth);
            o.textureName = texture;
            o.looks = TestMapObject.ELookType.eType_People;
            o.cell = cells != 0 ? i % cells : i;
            o.type = pose.abe != 0 ? pose.abr : 0;
            o.red = pose.r0;
            o.green = pose.g0;
            o.blue = pose.b0;
            if (mob.type == 7)
            {
                o.red = o.red * shade / 128;
                o.green = o.green * shade / 128;
                o.blue = o.blue * shade / 128;
            }
            sprites.Add(o);
        }
        if (sprites.Count > 0)
        {
            // The action gets its own array because the shared list is cleared and refilled by the
            // next call.
            var posted = sprites.ToArray();
            SetMapUpdateFunc(() => MapDisp.Instance?.AddMapDisp(posted));
        }
        if (cg.renum == 0)
        {
            cg.renum = 1;
            ph.end = unchecked((short)(ph.end + cells));
        }
    }
}
