namespace Veskara.Engine;

/// <summary>
/// A load that a routine can wait for (yield it) or poll through <see cref="IsDone"/>. The loads
/// of this engine finish before the call that starts them returns, so runs stay deterministic;
/// the operation keeps the callers' waiting code unchanged.
/// </summary>
public class AsyncOperation : YieldInstruction
{
    public bool IsDone { get; protected internal set; }
    public float Progress => IsDone ? 1f : 0f;
    public override bool KeepWaiting => !IsDone;

    /// <summary>Raised when the operation is done (at once when it already is).</summary>
    public event Action<AsyncOperation>? Completed
    {
        add { if (IsDone) value?.Invoke(this); else _completed += value; }
        remove => _completed -= value;
    }

    private Action<AsyncOperation>? _completed;

    protected internal void Finish()
    {
        IsDone = true;
        Action<AsyncOperation>? c = _completed;
        _completed = null;
        c?.Invoke(this);
    }

    internal static AsyncOperation Done()
    {
        var op = new AsyncOperation();
        op.Finish();
        return op;
    }
}

/// <summary>The result of <see cref="Resources.LoadAsync{T}"/>: the asset, or null when it is missing.</summary>
public sealed class ResourceRequest : AsyncOperation
{
    public object? Asset { get; internal set; }
}

/// <summary>The result of a bundle load from a file or memory: the bundle, or null when it failed.</summary>
public sealed class AssetBundleCreateRequest : AsyncOperation
{
    public AssetBundle? AssetBundle { get; internal set; }
}

/// <summary>The result of <see cref="AssetBundle.LoadAssetAsync{T}"/>.</summary>
public sealed class AssetBundleRequest : AsyncOperation
{
    public object? Asset { get; internal set; }
}
