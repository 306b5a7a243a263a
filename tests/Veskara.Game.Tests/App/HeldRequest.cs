using Veskara.Engine;

namespace Veskara.Game.Tests.App;

/// <summary>A bundle request the test finishes when it likes.</summary>
internal sealed class HeldRequest(string key) : PacFile.AsyncRequest
{
    public bool Done;
    public AssetBundle? Bundle;
    public string Key { get; } = key;
    public override bool isDone => Done;
    public override AssetBundle assetBundle => Bundle!;
}
