namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// Where the work records report what they notice (bad offsets, repaired save data). Lines go
    /// to <see cref="Sink"/>, which the runtime points at the engine's log; by default they go
    /// to standard error.
    /// </summary>
    public static class ModelLog
    {
        public enum Level { Info, Warning, Error }

        public static Action<Level, string> Sink = (level, text) => Console.Error.WriteLine("[" + level + "] " + text);

        public static void Info(string text) => Sink?.Invoke(Level.Info, text);

        public static void Warning(string text) => Sink?.Invoke(Level.Warning, text);

        public static void Error(string text) => Sink?.Invoke(Level.Error, text);
    }
}
