namespace Veskara.Game;

// The checks of a battler file's movie and weapon animation blocks, which their readers take in
// place: a movie or an animation whose counts reach past where it ends would read the next one's
// bytes (or the next block's) as its own.
public partial class MainGame
{
    /// <summary>Entries of a character file's weapon animation vector (40 animations in 4 facings); the animations follow it.</summary>
    public const int CharAnimVectors = CHAR_ANIM.ansOffset / 2;

    /// <summary>
    /// What is wrong with the movie and animation blocks of a battler file whose link table is
    /// sound (<see cref="ArchiveProblem"/>), or null: a monster file's movies (block 5), a character
    /// file's movies (block 3) and weapon animations (block 4).
    /// </summary>
    public static string BattlerRecordsProblem(StrReader file, bool monster)
    {
        if (monster) return MovieBlockProblem(file, MonMovieBlock, MAX_MON_MOVIE, MON_MOVIE.movieOffset);
        return MovieBlockProblem(file, CharMovieBlock, MAX_CHAR_MOVIE, CHAR_MOVIE.charMovieOffset) ?? WeaponAnimProblem(file);
    }

    /// <summary>
    /// A movie block: <paramref name="movies"/> 16-bit offsets, then from byte
    /// <paramref name="start"/> the movies they name, each a delay byte, a film count and one pose
    /// byte per film. Every movie lies inside the block and ends before the next movie starts.
    /// (Read in place, as every check of a battle's load: it makes nothing.)
    /// </summary>
    private static string MovieBlockProblem(StrReader file, uint block, int movies, int start)
    {
        int at = (int)file.ToUInt32Ary(block + 1), size = (int)HI_FileLinkSize(file, (int)block);
        if (size < start) return $"its movie block (block {block}) is {size} bytes, too short for its {movies} movie offsets";
        for (int m = 0; m < movies; m++)
        {
            int from = start + file.ToUInt16(at + 2 * m);
            int end = NextStart(file, at, movies, from - start, size - start) + start;
            if (from + 2 > end)
                return $"movie {m} starts at byte {from} of its movie block (block {block}), past the block's {size} bytes";
            int films = file.ToByte(at + from + 1);
            if (from + 2 + films > end)
                return $"the {films} films of movie {m} run past {(end == size ? $"its movie block (block {block}, {size} bytes)" : $"the next movie's start (byte {end} of block {block})")}";
        }
        return null;
    }

    /// <summary>
    /// A character file's weapon animations (block 4): <see cref="CharAnimVectors"/> 16-bit
    /// offsets, then the object animations they name from byte <see cref="CHAR_ANIM.ansOffset"/>,
    /// each whole (<see cref="ObjAnimProblem(StrReader, int, long)"/>) before the next one starts.
    /// </summary>
    private static string WeaponAnimProblem(StrReader file)
    {
        int at = (int)file.ToUInt32Ary(CharAnimBlock + 1), size = (int)HI_FileLinkSize(file, (int)CharAnimBlock);
        int start = CHAR_ANIM.ansOffset;
        if (size < start) return $"its weapon animation block (block {CharAnimBlock}) is {size} bytes, too short for its {CharAnimVectors} animation offsets";
        for (int k = 0; k < CharAnimVectors; k++)
        {
            int from = file.ToUInt16(at + 2 * k);
            int end = NextStart(file, at, CharAnimVectors, from, size - start);
            if (from >= end) return $"weapon animation {k} starts at byte {start + from} of its block (block {CharAnimBlock}), past the block's {size} bytes";
            if (ObjAnimProblem(file, at + start + from, end - from) is { } problem)
                return $"weapon animation {k} (byte {start + from} of block {CharAnimBlock}): {problem}";
        }
        return null;
    }

    // The first of the count 16-bit offsets at byte at of the file above from (the next record's start), or end.
    private static int NextStart(StrReader file, int at, int count, int from, int end)
    {
        int next = end;
        for (int k = 0; k < count; k++)
        {
            int v = file.ToUInt16(at + 2 * k);
            if (v > from && v < next) next = v;
        }
        return next;
    }
}
