namespace Veskara.Game;

/// <summary>
/// Where the hero stands after a diagonal step that a standing object blocked on one axis and that
/// moved him along the other: the step turns him the way he slid, though the object he walked into
/// lies the way he pushed. While he still stands where that step left him, the talk button probes
/// that way too when his facing finds nobody, so a person he walked into answers whichever way he
/// came (coming along the row of shopkeepers and turning up into one of them, or walking up along a
/// keeper's side to the fence, where the step that would take him on stops him there, turned on the
/// slant).
/// </summary>
public sealed class HeroPush
{
    private int mDir = -1, mX, mZ;

    /// <summary>The hero slid; he pushed in direction <paramref name="dir"/> and stands at (x, z) in sixteenths.</summary>
    public void Set(int dir, int x, int z)
    {
        mDir = dir;
        mX = x;
        mZ = z;
    }

    public void Clear() => mDir = -1;

    /// <summary>The direction the hero pushed in, while he stands at (x, z) where the slide left him; -1 otherwise.</summary>
    public int At(int x, int z) => mDir >= 0 && x == mX && z == mZ ? mDir : -1;
}

public partial class MainGame
{
    /// <summary>The hero's last slide along an object he walked into.</summary>
    public readonly HeroPush mHeroPush = new();
}
