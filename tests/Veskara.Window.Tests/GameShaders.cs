using System.Runtime.CompilerServices;
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>The game's effect shaders are the test shaders of the drawing tests: registered before any test runs, as the renderer registers them when it starts.</summary>
internal static class GameShaders
{
    [ModuleInitializer]
    internal static void Register() => MainGame.EffectShaders.Register();
}
