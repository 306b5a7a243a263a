/*
 * Holds the outcome of an action for one target as plain value fields, and exposes most of them a
 * second time as a 20-byte console record. Code can use the fields directly, or go through the
 * map: ViewLayout ties byte offsets to field ids, and LoadField and StoreField turn an id and
 * index into a read or write of the same fields. Both routes share one state, so a change through
 * either shows in the other. A new field has to be added to CopyFrom and ZeroClear by hand, and to
 * the layout and both switches if it is mapped.
 */
using Veskara.Generators;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>One target of an action or of an animation request, with its results.</summary>
    [EffectViewRecord]
    public partial class TARGET_DATA : IEffectView
    {
        /// <summary>Display status of the target after the action (bits of <see cref="POS_TBL.status"/>).</summary>
        public uint after;
        public ushort pose;
        public ushort contents;
        public ushort dispPow;
        public uint value;
        public short afterY;
        public byte dummy;
        public byte calc;
        public byte id;
        public byte hit;
        public byte dispType;
        public byte lvalue;

        /// <summary>Size of one target inside a request's console map.</summary>
        public const int ViewSize = 20;

        /// <summary>
        /// Has to be declared because the copying constructor below suppresses the implicit one;
        /// every field starts at zero.
        /// </summary>
        public TARGET_DATA()
        {
        }

        /// <summary>A new target holding all twelve fields of <paramref name="src"/>.</summary>
        public TARGET_DATA(TARGET_DATA src)
        {
            CopyFrom(src);
        }

        /// <summary>
        /// Overwrites this object in place, so references to it stay valid; the fields are all
        /// value types, so nothing is shared with the source afterwards.
        /// </summary>
        public void CopyFrom(TARGET_DATA src)
        {
            after = src.after;
            pose = src.pose;
            contents = src.contents;
            dispPow = src.dispPow;
            value = src.value;
            afterY = src.afterY;
            dummy = src.dummy;
            calc = src.calc;
            id = src.id;
            hit = src.hit;
            dispType = src.dispType;
            lvalue = src.lvalue;
        }

        public void ZeroClear()
        {
            after = 0;
            pose = 0;
            contents = 0;
            dispPow = 0;
            value = 0;
            afterY = 0;
            dummy = 0;
            calc = 0;
            id = 0;
            hit = 0;
            dispType = 0;
            lvalue = 0;
        }

        private const int F_after = 1, F_pose = 2, F_contents = 3, F_dispPow = 4, F_afterY = 5, F_bytes = 6;

        /// <summary>The console byte map of a target (its <see cref="value"/> has no place in it).</summary>
        public static readonly EffectViewLayout ViewLayout = new EffectViewLayout.Builder(nameof(TARGET_DATA), ViewSize)
            .Word(0, F_after)
            .Half(4, F_pose)
            .Half(6, F_contents)
            .Half(8, F_dispPow)
            .Half(12, F_afterY)
            .Byte(14, F_bytes, 6)
            .Build();

        /// <summary>
        /// Unsigned halves widen without sign while afterY keeps its sign. For F_bytes the index
        /// counts from offset 14, so console byte 16 is index 2, the id.
        /// </summary>
        private int LoadField(int field, int index) => field switch
        {
            F_after => (int)after,
            F_pose => pose,
            F_contents => contents,
            F_dispPow => dispPow,
            F_afterY => afterY,
            F_bytes => index switch { 0 => dummy, 1 => calc, 2 => id, 3 => hit, 4 => dispType, _ => lvalue },
            _ => 0,
        };

        /// <summary>
        /// The casts keep only the low bits: storing 0x12345 in pose leaves 0x2345. An unknown
        /// field id changes nothing.
        /// </summary>
        private void StoreField(int field, int index, int v)
        {
            switch (field)
            {
                case F_after: after = (uint)v; break;
                case F_pose: pose = (ushort)v; break;
                case F_contents: contents = (ushort)v; break;
                case F_dispPow: dispPow = (ushort)v; break;
                case F_afterY: afterY = (short)v; break;
                case F_bytes:
                    switch (index)
                    {
                        case 0: dummy = (byte)v; break;
                        case 1: calc = (byte)v; break;
                        case 2: id = (byte)v; break;
                        case 3: hit = (byte)v; break;
                        case 4: dispType = (byte)v; break;
                        default: lvalue = (byte)v; break;
                    }
                    break;
            }
        }
    }
}
