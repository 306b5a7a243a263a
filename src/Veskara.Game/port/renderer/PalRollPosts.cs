using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    public partial class EffectRenderer
    {
        /// <summary>
        /// One palette roll posted from the game thread to the battle list: its values and the one
        /// action that applies them, made once; the action puts the post back among the free ones,
        /// so posting a roll on every frame allocates nothing once enough posts are in flight.
        /// </summary>
        private sealed class PalRollPost
        {
            public readonly Action Run;
            public ushort Clut;
            public Color C1, C2, C3;
            public float LumiStart, LumiRange, Rate;
            public int Type;

            public PalRollPost(EffectRenderer r) => Run = () =>
            {
                r.SetPalRoll(Clut, C1, C2, C3, LumiStart, LumiRange, Rate, Type);
                lock (r._freePalRollPosts) r._freePalRollPosts.Push(this);
            };
        }

        private readonly Stack<PalRollPost> _freePalRollPosts = new();

        /// <summary>The action that rolls colour table <paramref name="clut"/> with these values, for the battle list.</summary>
        public Action PalRollAction(ushort clut, Color c1, Color c2, Color c3, float lumiStart, float lumiRange, float rate, int type)
        {
            PalRollPost p;
            lock (_freePalRollPosts) p = _freePalRollPosts.Count > 0 ? _freePalRollPosts.Pop() : null;
            p ??= new PalRollPost(this);
            p.Clut = clut;
            p.C1 = c1;
            p.C2 = c2;
            p.C3 = c3;
            p.LumiStart = lumiStart;
            p.LumiRange = lumiRange;
            p.Rate = rate;
            p.Type = type;
            return p.Run;
        }
    }
}
