namespace Veskara.Game.Tests.Effect;

public class OptimisedPathsTests
{
    // A path marked to be compiled optimised that the worker skipped would be compiled inside a
    // battle frame on its first call; the worker must find the marked methods wherever they sit
    // (the game object's partial class, a module, the primitive types).
    [Fact]
    public void TheWorkerCompilesTheMarkedDrawPathsOfTheGameObjectTheModulesAndThePrimitives()
    {
        var prepared = OptimisedPaths.Prepare();
        Assert.Contains("MainGame.FixedPut", prepared);
        Assert.Contains("MainGame.FloatPut", prepared);
        Assert.Contains("MainGame.effectAddPrim", prepared);
        Assert.Contains("E337.Burst", prepared);
        Assert.Contains(prepared, p => p.StartsWith("POLY_PS.", StringComparison.Ordinal));
    }
}
