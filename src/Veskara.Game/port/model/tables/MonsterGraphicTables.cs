/*
 * Supplies the battle and field code with lookup tables indexed directly by monster, pose, movie,
 * attack or frame number. Nothing here checks an index, so one past the end of an array throws.
 * The arrays are static, and readonly fixes the reference but not the elements, so a changed
 * element changes for all game objects; the instance field sin_table aliases _sin_table in the
 * same way. That table spans a quarter turn, 64 x 16 = 1024 angle units, so larger angles must be
 * folded first. Rand_Table stores nothing: each read calls CurrentConsole() again and follows the
 * current game object.
 */
namespace Veskara.Game;

// The class-wide battle and field tables: the graphic parameters of the monster graphics, the
// battlers' fire positions and quad corners, the movie and motion frame lists of the battle
// animation, the magic-field conversion, the technique and spell classification, the sine table
// and the battle random table.
public partial class MainGame
{
    /// <summary>
    /// By monster number: vertical position, vertical drawing offset, box width and height, and
    /// the flag word (bits 15-14 the size class: 0 small, 0x4000 middle, 0x8000 large).
    /// </summary>
    public static readonly MSIZE[] monGraphicParam = new MSIZE[]
    {
        new MSIZE(48, 0, 48, 28, 0x0), new MSIZE(48, 0, 80, 52, 0x4000), new MSIZE(48, 0, 48, 44, 0x0), new MSIZE(48, 0, 32, 52, 0x0), // 0-3
        new MSIZE(48, 0, 48, 52, 0x0), new MSIZE(48, 0, 72, 68, 0x0), new MSIZE(48, 0, 80, 74, 0x4000), new MSIZE(48, 0, 56, 52, 0x0), // 4-7
        new MSIZE(48, 0, 64, 72, 0x4000), new MSIZE(48, 0, 104, 84, 0x8000), new MSIZE(48, 0, 56, 52, 0x0), new MSIZE(48, 0, 216, 136, 0x8000), // 8-11
        new MSIZE(48, 0, 48, 28, 0x0), new MSIZE(48, 0, 32, 28, 0x0), new MSIZE(48, 0, 64, 72, 0x0), new MSIZE(48, 0, 40, 36, 0x0), // 12-15
        new MSIZE(48, 0, 56, 52, 0x0), new MSIZE(48, 0, 48, 44, 0x0), new MSIZE(48, 0, 56, 52, 0x0), new MSIZE(48, 0, 104, 44, 0x0), // 16-19
        new MSIZE(48, 0, 56, 36, 0x0), new MSIZE(48, 0, 56, 60, 0x0), new MSIZE(48, 0, 56, 68, 0x0), new MSIZE(48, 0, 64, 60, 0x0), // 20-23
        new MSIZE(48, 0, 72, 60, 0x0), new MSIZE(48, 0, 80, 56, 0x0), new MSIZE(48, 0, 160, 128, 0x8000), new MSIZE(40, 0, 96, 120, 0x0), // 24-27
        new MSIZE(48, 0, 32, 40, 0x0), new MSIZE(48, 0, 112, 108, 0x0), new MSIZE(48, 0, 24, 36, 0x0), new MSIZE(48, 0, 40, 36, 0x0), // 28-31
        new MSIZE(48, 0, 48, 36, 0x800), new MSIZE(48, 0, 40, 64, 0x0), new MSIZE(48, 0, 40, 36, 0x0), new MSIZE(48, 0, 56, 56, 0x0), // 32-35
        new MSIZE(48, 0, 96, 92, 0x0), new MSIZE(48, 0, 104, 64, 0x4000), new MSIZE(48, 0, 112, 48, 0x0), new MSIZE(48, 0, 80, 52, 0x0), // 36-39
        new MSIZE(48, 0, 104, 92, 0x8000), new MSIZE(48, 0, 48, 64, 0x0), new MSIZE(48, 0, 48, 64, 0x0), new MSIZE(48, 0, 144, 104, 0x8000), // 40-43
        new MSIZE(48, 0, 208, 124, 0x8000), new MSIZE(48, 0, 208, 76, 0x8000), new MSIZE(48, 0, 64, 48, 0x0), new MSIZE(48, 0, 80, 52, 0x0), // 44-47
        new MSIZE(48, 0, 40, 52, 0x0), new MSIZE(48, 0, 80, 56, 0x0), new MSIZE(32, 0, 72, 64, 0x0), new MSIZE(48, 0, 80, 32, 0x0), // 48-51
        new MSIZE(32, 0, 64, 96, 0x0), new MSIZE(48, 0, 64, 108, 0x4000), new MSIZE(48, 0, 96, 68, 0x4000), new MSIZE(48, 0, 56, 76, 0x0), // 52-55
        new MSIZE(48, 0, 112, 80, 0x0), new MSIZE(48, 0, 48, 88, 0x4000), new MSIZE(48, 0, 48, 88, 0x4000), new MSIZE(-80, 0, 8, 8, 0x800), // 56-59
        new MSIZE(32, 0, 64, 80, 0x0), new MSIZE(48, 0, 48, 40, 0x0), new MSIZE(48, 0, 72, 96, 0x800), new MSIZE(48, 0, 40, 32, 0x0), // 60-63
        new MSIZE(8, 0, 32, 64, 0x0), new MSIZE(8, 0, 40, 56, 0x0), new MSIZE(16, 8, 48, 60, 0x0), new MSIZE(32, 8, 80, 76, 0x0), // 64-67
        new MSIZE(48, 0, 88, 64, 0x0), new MSIZE(24, 16, 56, 76, 0x0), new MSIZE(48, 0, 80, 68, 0x0), new MSIZE(48, 0, 112, 96, 0x0), // 68-71
        new MSIZE(24, 0, 96, 136, 0x8000), new MSIZE(32, 8, 128, 124, 0x8000), new MSIZE(48, 0, 32, 48, 0x0), new MSIZE(24, 0, 72, 72, 0x0), // 72-75
        new MSIZE(48, 0, 72, 64, 0x0), new MSIZE(8, 0, 40, 56, 0x0), new MSIZE(32, 8, 64, 76, 0x0), new MSIZE(32, 8, 48, 60, 0x0), // 76-79
        new MSIZE(48, 0, 80, 96, 0x4000), new MSIZE(48, 0, 56, 52, 0x0), new MSIZE(48, 0, 80, 96, 0x4000), new MSIZE(48, 0, 120, 116, 0x8000), // 80-83
        new MSIZE(48, 0, 136, 128, 0x8000), new MSIZE(48, 0, 104, 112, 0x8000), new MSIZE(48, 0, 128, 132, 0x8000), new MSIZE(48, 0, 128, 132, 0x8000), // 84-87
        new MSIZE(48, 0, 128, 128, 0x8000), new MSIZE(48, 0, 128, 146, 0x8000), new MSIZE(48, 0, 56, 48, 0x0), new MSIZE(48, 0, 72, 100, 0x0), // 88-91
        new MSIZE(48, 0, 96, 128, 0x8000), new MSIZE(48, 0, 96, 128, 0x8000), new MSIZE(48, 0, 96, 128, 0x8000), new MSIZE(48, 0, 72, 100, 0x0), // 92-95
        new MSIZE(48, 0, 48, 28, 0x0), new MSIZE(48, 0, 24, 20, 0x0), new MSIZE(48, 0, 48, 72, 0x0), new MSIZE(48, 0, 56, 60, 0x0), // 96-99
        new MSIZE(48, 0, 24, 46, 0x0), new MSIZE(48, 0, 48, 36, 0x800), new MSIZE(48, 0, 64, 84, 0x4000), new MSIZE(48, 0, 72, 68, 0x0), // 100-103
        new MSIZE(48, 0, 72, 76, 0x0), new MSIZE(48, 0, 48, 48, 0x0), new MSIZE(48, 0, 56, 60, 0x0), new MSIZE(48, 0, 112, 60, 0x0), // 104-107
        new MSIZE(48, 0, 128, 72, 0x0), new MSIZE(48, 0, 128, 80, 0x0), new MSIZE(48, 0, 112, 80, 0x0), new MSIZE(48, 0, 32, 60, 0x0), // 108-111
        new MSIZE(48, 0, 48, 48, 0x0), new MSIZE(48, 0, 40, 80, 0x0), new MSIZE(48, 0, 88, 32, 0x0), new MSIZE(48, 0, 56, 64, 0x0), // 112-115
        new MSIZE(48, 0, 64, 80, 0x0), new MSIZE(48, 0, 56, 48, 0x0), new MSIZE(48, 0, 32, 52, 0x0), new MSIZE(48, 0, 32, 40, 0x4000), // 116-119
        new MSIZE(48, 0, 64, 60, 0x0), new MSIZE(48, 0, 56, 40, 0x0), new MSIZE(48, 0, 240, 188, 0x8000), new MSIZE(48, 0, 96, 100, 0x8000), // 120-123
        new MSIZE(48, 0, 48, 60, 0x8000), new MSIZE(48, 0, 120, 84, 0x8000), new MSIZE(48, 0, 72, 72, 0x8000), new MSIZE(48, 0, 64, 52, 0x0), // 124-127
        new MSIZE(48, 0, 64, 76, 0x0), new MSIZE(48, 0, 64, 44, 0x0), new MSIZE(48, 0, 48, 44, 0x0), new MSIZE(40, 8, 64, 60, 0x0), // 128-131
        new MSIZE(56, 0, 72, 68, 0x0), new MSIZE(48, 0, 80, 60, 0x0), new MSIZE(56, 0, 96, 80, 0x0), new MSIZE(40, 0, 80, 96, 0x0), // 132-135
        new MSIZE(48, 0, 90, 84, 0x4000), new MSIZE(48, 0, 176, 48, 0x8000), new MSIZE(48, 0, 24, 56, 0x0), new MSIZE(48, 0, 112, 60, 0x0), // 136-139
        new MSIZE(48, 0, 208, 108, 0x8000), new MSIZE(48, 0, 72, 68, 0x0), new MSIZE(48, 0, 160, 88, 0x8000), new MSIZE(48, 0, 56, 52, 0x0), // 140-143
        new MSIZE(48, 0, 64, 64, 0x0), new MSIZE(48, 0, 48, 44, 0x0), new MSIZE(48, 0, 40, 44, 0x0), new MSIZE(48, 0, 40, 36, 0x0), // 144-147
        new MSIZE(48, 0, 64, 64, 0x4000), new MSIZE(48, 0, 40, 36, 0x0), new MSIZE(48, 0, 64, 48, 0x0), new MSIZE(48, 0, 32, 48, 0x0), // 148-151
        new MSIZE(48, 0, 48, 56, 0x0), new MSIZE(48, 0, 40, 52, 0x0), new MSIZE(48, 0, 40, 52, 0x0), new MSIZE(48, 0, 40, 52, 0x0), // 152-155
        new MSIZE(48, 0, 40, 52, 0x0), new MSIZE(48, 0, 40, 52, 0x0), new MSIZE(48, 0, 40, 52, 0x0), new MSIZE(48, 0, 32, 64, 0x0), // 156-159
        new MSIZE(48, 0, 64, 64, 0x0), new MSIZE(40, 8, 120, 120, 0x8000), new MSIZE(48, 0, 104, 112, 0x8000), new MSIZE(40, 8, 96, 128, 0x4000), // 160-163
        new MSIZE(48, 0, 160, 152, 0x8000), new MSIZE(40, 8, 128, 136, 0x8000), new MSIZE(48, 0, 192, 160, 0x8000), new MSIZE(48, 0, 64, 48, 0x0), // 164-167
        new MSIZE(48, 0, 64, 64, 0x0), new MSIZE(48, 0, 128, 96, 0x8000), new MSIZE(48, 0, 32, 44, 0x2000), new MSIZE(8, 0, 96, 120, 0x0), // 168-171
        new MSIZE(16, 0, 96, 112, 0x0), new MSIZE(16, 0, 128, 128, 0x0), new MSIZE(48, 0, 64, 24, 0x0), new MSIZE(48, 0, 64, 24, 0x0), // 172-175
        new MSIZE(48, 0, 104, 80, 0x0), new MSIZE(24, 8, 80, 64, 0x0), new MSIZE(48, 0, 56, 60, 0x4000), new MSIZE(48, 0, 56, 56, 0x4000), // 176-179
        new MSIZE(48, 0, 104, 76, 0x4000), new MSIZE(40, 0, 40, 40, 0x0), new MSIZE(48, 0, 72, 60, 0x4000), new MSIZE(48, 0, 80, 68, 0x4000), // 180-183
        new MSIZE(32, 0, 96, 128, 0x4000), new MSIZE(48, 0, 160, 116, 0x8000), new MSIZE(48, 0, 136, 128, 0x8000), new MSIZE(48, 0, 112, 144, 0x8000), // 184-187
        new MSIZE(48, 0, 96, 44, 0x0), new MSIZE(48, 0, 104, 88, 0x8000), new MSIZE(48, 0, 72, 60, 0x4000), new MSIZE(48, 0, 104, 140, 0x8000), // 188-191
        new MSIZE(40, 8, 32, 48, 0x0), new MSIZE(48, 0, 72, 40, 0x4800), new MSIZE(48, 0, 56, 72, 0x4000), new MSIZE(48, 0, 32, 52, 0x0), // 192-195
        new MSIZE(48, 0, 56, 64, 0x0), new MSIZE(32, 16, 96, 112, 0x0), new MSIZE(48, 0, 64, 56, 0x0), new MSIZE(48, 0, 128, 124, 0x8000), // 196-199
        new MSIZE(48, 0, 96, 88, 0x4000), new MSIZE(40, 8, 32, 48, 0x0), new MSIZE(32, 16, 96, 104, 0x0), new MSIZE(48, 0, 64, 64, 0x0), // 200-203
        new MSIZE(48, 0, 32, 40, 0x8000), new MSIZE(48, 0, 64, 56, 0x0), new MSIZE(48, 0, 56, 88, 0x4000), new MSIZE(48, 0, 156, 96, 0x8000), // 204-207
        new MSIZE(40, 0, 88, 48, 0x4000), new MSIZE(48, 0, 56, 36, 0x0), new MSIZE(32, 0, 88, 56, 0x0), new MSIZE(48, 0, 96, 52, 0x4000), // 208-211
        new MSIZE(16, 0, 96, 44, 0x0), new MSIZE(48, 0, 80, 52, 0x4000), new MSIZE(48, 0, 64, 44, 0x0), new MSIZE(40, 0, 56, 48, 0x4000), // 212-215
        new MSIZE(48, 0, 96, 52, 0x4000), new MSIZE(48, 0, 120, 100, 0x8000), new MSIZE(48, 0, 112, 44, 0x0), new MSIZE(48, 0, 80, 52, 0x4000), // 216-219
        new MSIZE(48, 0, 80, 52, 0x4000), new MSIZE(48, 0, 96, 48, 0x4000), new MSIZE(32, 0, 88, 48, 0x4000), new MSIZE(48, 0, 112, 44, 0x0), // 220-223
        new MSIZE(48, 0, 64, 96, 0x8000), new MSIZE(48, 0, 40, 44, 0x0), new MSIZE(48, 0, 40, 44, 0x0), new MSIZE(48, 0, 96, 156, 0x4000), // 224-227
        new MSIZE(48, 0, 120, 68, 0x800), new MSIZE(48, 0, 80, 68, 0x800), new MSIZE(48, 0, 96, 104, 0x4000), new MSIZE(48, 0, 240, 188, 0x8000), // 228-231
        new MSIZE(48, 0, 152, 108, 0x4800), new MSIZE(48, 0, 64, 52, 0x800), new MSIZE(48, 0, 96, 128, 0x8000), new MSIZE(48, 0, 40, 48, 0x0), // 232-235
        new MSIZE(48, 0, 96, 68, 0x4000), new MSIZE(48, 0, 120, 92, 0x800), new MSIZE(48, 0, 88, 52, 0x800), new MSIZE(48, 0, 120, 92, 0x4000), // 236-239
        new MSIZE(48, 0, 200, 188, 0x8000), new MSIZE(48, 0, 80, 92, 0x4000), new MSIZE(48, 0, 160, 176, 0x8000), new MSIZE(48, 0, 160, 176, 0x8000), // 240-243
        new MSIZE(48, 0, 96, 144, 0x8000), new MSIZE(48, 0, 160, 208, 0x8000), new MSIZE(48, 0, 64, 96, 0x8000), new MSIZE(48, 0, 80, 88, 0x0), // 244-247
        new MSIZE(48, 0, 64, 64, 0x0), new MSIZE(48, 0, 208, 160, 0x8000), new MSIZE(48, 0, 192, 160, 0x8000), new MSIZE(48, 0, 160, 192, 0x8000), // 248-251
        new MSIZE(48, 0, 160, 132, 0x8000), new MSIZE(48, 0, 192, 176, 0x8000), new MSIZE(48, 0, 192, 176, 0x8000), new MSIZE(48, 0, 64, 64, 0x0), // 252-255
    };

    /// <summary>Twelve (x, y) fire positions copied into every battler record when it is cleared.</summary>
    public static readonly sbyte[] pFirePos = new sbyte[]
    {
        -32, 4, 32, 4, -32, 4, 32, 4, -18, 4, 18, 4, -18, 4, 18, 4, -32, 4, 32, 4, -32, 4, 32, 4,
    };

    /// <summary>The corners of a character quad, scaled by the zoom / 8.</summary>
    public static readonly SVECTOR[] charModel = new SVECTOR[]
    {
        new SVECTOR(-16, -20, 0, 0), new SVECTOR(16, -20, 0, 0), new SVECTOR(-16, 20, 0, 0), new SVECTOR(16, 20, 0, 0),
    };

    /// <summary>Effect argument of the magic field numbers 4 to 15 (index = field number - 4).</summary>
    public static readonly sbyte[] MagicConvert = new sbyte[] { 0, 1, 2, 3, 4, 5, 6, 13, 8, 9, 11, 5 };

    /// <summary>Movie number by character pose number.</summary>
    public static readonly byte[] charPoseMovieNum = new byte[]
    {
        AN_FUTU, AN_TAORE, AN_JUKAMAE, AN_JUKAMAE, AN_WRESTLE, AN_MAGIC, AN_DEFENCE, AN_PINTI, AN_JUKAMAE, AN_JUKAMAE,
        AN_FUTU, AN_FUTU, AN_FUTU, AN_FUTU, AN_FUTU, 255,
    };

    /// <summary>Sub-pose by movie number; 255 none.</summary>
    public static readonly byte[] charObjMovieNum = new byte[]
    {
        255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255,
        255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255,
        255, 255, 255, 255, 255, 255, 255, 255, CANIM_NITO_JUMP, CANIM_ITO_JUMP, CANIM_RUN_SWORD, 255, 255, 255, 255, 255,
        255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255,
    };

    // Shape number of each frame of a battler motion.
    public static readonly byte[] chrDownCut = new byte[] { 20, 21, 22, 23, 23, 23, 23, 23, 23, 23, 23, 23 };
    /// <summary>
    /// Eight frames: shapes 24, 25 and 26 show for one frame each, then 27 repeats from index 3 to
    /// 7. The repeats are the hold of the final pose, so removing one shortens the motion by a
    /// frame without dropping a shape.
    /// </summary>
    public static readonly byte[] chrSideCut = new byte[] { 24, 25, 26, 27, 27, 27, 27, 27 };
    /// <summary>
    /// Keeps the same timing as chrSideCut, three single frames and a five-frame hold, with each
    /// shape number 4 higher: index 2 gives 30 here and 26 there. A change of length in one list
    /// makes the two motions differ in duration.
    /// </summary>
    public static readonly byte[] chrUpperCut = new byte[] { 28, 29, 30, 31, 31, 31, 31, 31 };
    /// <summary>
    /// A one-frame motion, so 0 is the only valid index. A frame counter that has moved on to 1
    /// must be limited or reset before it reads this list, or the read throws. Shape 38 occurs in
    /// none of the other motion lists here.
    /// </summary>
    public static readonly byte[] chrGun = new byte[] { 38 };
    /// <summary>
    /// Five frames, with shapes 17 and 18 for one frame each and 19 held for the last three
    /// (indices 2 to 4). The length of the array is the length of the motion, so use Length and not
    /// the count of different shapes, which is 3.
    /// </summary>
    public static readonly byte[] chrPunch = new byte[] { 17, 18, 19, 19, 19 };
    /// <summary>
    /// Two shapes spread over ten frames: 39 for indices 0 to 2, then 40 for the seven frames from
    /// 3 to 9. The change of picture therefore falls on the fourth frame; adding or removing a
    /// leading 39 moves that moment as well as the total length.
    /// </summary>
    public static readonly byte[] chrGunshot = new byte[] { 39, 39, 39, 40, 40, 40, 40, 40, 40, 40 };
    /// <summary>
    /// Two swings joined in one list of ten frames. Indices 0 to 4 repeat the first five entries of
    /// chrDownCut (20, 21, 22, 23, 23), and 32 to 35 follow from index 5, with 35 held for two
    /// frames. The first swing holds 23 for only two frames, where chrDownCut holds it for nine.
    /// The numbers are copied, not linked, so a new shape number for the downward cut has to be
    /// entered in both lists.
    /// </summary>
    public static readonly byte[] chrWCut = new byte[] { 20, 21, 22, 23, 23, 32, 33, 34, 35, 35 };
    /// <summary>
    /// Four frames: 14, 15, then 16 twice. The hold is just one extra frame, so the final shape
    /// stays for a shorter time than in the cut lists, which hold theirs for five frames or more.
    /// </summary>
    public static readonly byte[] chrThrust = new byte[] { 14, 15, 16, 16 };
    /// <summary>
    /// Two frames with no repeated entry, and the shape numbers are not consecutive: index 0 gives
    /// 3 and index 1 gives 8. The shape must therefore be read from the list; adding the frame
    /// index to the first number would give 4.
    /// </summary>
    public static readonly byte[] chrJump = new byte[] { 3, 8 };
    /// <summary>
    /// Two different shapes and no held entry, so the list itself has no resting pose at its end.
    /// To go on past index 1 a reader has to wrap the index, for example frame &amp; 1, which gives
    /// 10, 11, 10, 11.
    /// </summary>
    public static readonly byte[] chrRun = new byte[] { 10, 11 };
    /// <summary>
    /// Nine frames with two separate changes away from shape 41: 42 appears for one frame at index
    /// 3, 41 returns for indices 4 to 6, and 43 fills indices 7 and 8. Since 41 occurs in two runs,
    /// a shape number alone does not tell which part of the motion is showing; use the frame index
    /// for that.
    /// </summary>
    public static readonly byte[] chrWGunshot = new byte[] { 41, 41, 41, 42, 41, 41, 41, 43, 43 };
    /// <summary>
    /// Five frames that open like chrWGunshot, with 41 for three frames and 42 at index 3, but here
    /// 42 is held for a second frame and the motion ends.
    /// </summary>
    public static readonly byte[] chrLGunshot = new byte[] { 41, 41, 41, 42, 42 };
    /// <summary>
    /// The counterpart of chrLGunshot with equal length and timing; only indices 3 and 4 differ, 43
    /// in place of 42. Keeping both at five frames lets one frame counter serve either list.
    /// </summary>
    public static readonly byte[] chrRGunshot = new byte[] { 41, 41, 41, 43, 43 };
    /// <summary>
    /// Two frames, one for each shape and no hold. Shapes 44 and 45 are used by no other motion
    /// list here, so renumbering them affects this motion alone.
    /// </summary>
    public static readonly byte[] chrRifleshot = new byte[] { 44, 45 };
    /// <summary>
    /// Five frames in which the held shape is not the last one: 50 stays for indices 2 and 3, and
    /// 51 then closes the motion for a single frame. Code that takes the first repeated entry as
    /// the end of a motion would miss 51.
    /// </summary>
    public static readonly byte[] chrShotMag = new byte[] { 48, 49, 50, 50, 51 };
    /// <summary>
    /// Three frames: 36 once, then 37 twice. With Length 3 the last valid index is 2, which still
    /// shows the same shape as index 1.
    /// </summary>
    public static readonly byte[] chrKick = new byte[] { 36, 37, 37 };
    /// <summary>
    /// Shape 21 for four frames, so the picture stays still and the entries serve only to give the
    /// motion its duration. The same shape is the second frame of chrDownCut and chrWCut, so a
    /// change to its graphic shows in all three motions.
    /// </summary>
    public static readonly byte[] chrUpperShoot = new byte[] { 21, 21, 21, 21 };

    /// <summary>By attack number: 1 a technique, 2 a spell, 0 neither (the use counters of two achievements).</summary>
    public static readonly int[] _Waza100_Jyutsu100_table = new int[]
    {
        0, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 0, 1, 1, 1, 0, 0, // 0-31
        1, 1, 1, 1, 0, 0, 1, 1, 0, 0, 0, 0, 0, 0, 0, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, // 32-63
        0, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0, 0, 0, 1, 0, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, // 64-95
        0, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 0, 1, 1, 0, 1, 1, 1, // 96-127
        1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, // 128-159
        1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0, // 160-191
        0, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, // 192-223
        1, 0, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, // 224-255
        2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 0, 2, 2, 2, 2, 2, 2, 2, 1, 0, 2, 2, 2, 2, 2, 2, 0, 0, // 256-287
        2, 2, 2, 2, 2, 2, 0, 0, 2, 2, 2, 2, 2, 0, 0, 0, 2, 2, 2, 0, 2, 2, 0, 0, 2, 2, 2, 2, 0, 0, 0, 0, // 288-319
        2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 0, 0, 0, 0, 0, 0, 2, 2, 2, 2, 2, 0, 0, 0, // 320-351
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, // 352-383
        0, 1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 1, 1, 0, 0, 0, 0, 0, 1, 1, 0, 0, 0, 0, // 384-415
        0, 1, 1, 1, 1, 1, 0, 0, 1, 0, 1, 0, 1, 1, 1, 0, 0, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 0, 0, // 416-447
        0, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 0, 1, 1, 1, 1, 1, 1, 1, 1, 0, 1, 1, 1, 1, 0, 1, // 448-479
        0, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, // 480-511
    };

    /// <summary>Quarter-wave sine in 4.12 fixed point, entry i for the angle 16 x i; the table's own values.</summary>
    public static readonly ushort[] _sin_table = new ushort[]
    {
        0, 101, 203, 304, 406, 507, 607, 708, 808, 907, 1006, 1104, 1202,
        1298, 1394, 1490, 1584, 1677, 1769, 1860, 1950, 2039, 2127, 2213, 2298, 2381,
        2463, 2544, 2623, 2700, 2775, 2849, 2922, 2992, 3060, 3127, 3192, 3254, 3315,
        3374, 3430, 3485, 3537, 3587, 3635, 3681, 3724, 3766, 3804, 3841, 3875, 3907,
        3936, 3963, 3987, 4009, 4029, 4046, 4060, 4072, 4082, 4089, 4093, 4095, 4096,
    };

    /// <summary>The battle random table of the current game object (<see cref="ConsoleState.RandTable"/>).</summary>
    public static byte[] Rand_Table => CurrentConsole().RandTable;
}
