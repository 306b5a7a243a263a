#nullable enable
namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>What a new game takes over from a finished one: one choice per <see cref="Kind"/>.</summary>
    public class TakeoverFlag
    {
        public enum Kind
        {
            EnemyRank = 0,
            HP = 1,
            JP = 2,
            WP = 3,
            Status = 4,
            Credit = 5,
            Item = 6,
            Skill = 7,
            Magic = 8,
            Mystic = 9,
            Monster = 10,
            MonsterTrans = 11,
            Program = 12,
            Num = 13,
        }

        /// <summary>One bool per kind; a new record chooses every kind except <see cref="Kind.EnemyRank"/>.</summary>
        public bool[] flags = new bool[(int)Kind.Num];

        public TakeoverFlag()
        {
            for (int i = 0; i < flags.Length; i++) flags[i] = i != (int)Kind.EnemyRank;
        }

        public bool IsOn(Kind kind) => kind >= 0 && kind < Kind.Num && flags[(int)kind];

        public void Set(Kind kind, bool on)
        {
            if (kind >= 0 && kind < Kind.Num) flags[(int)kind] = on;
        }

        public TakeoverFlag Clone()
        {
            var copy = new TakeoverFlag();
            Array.Copy(flags, copy.flags, Math.Min(flags.Length, copy.flags.Length));
            return copy;
        }
    }
}
