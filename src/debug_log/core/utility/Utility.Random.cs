namespace BKDebugger.Runtime;

public static partial class Utility
{
    /// <summary>One shared pseudo-random generator. Every maximum is exclusive. Main thread only.</summary>
    public static class Random
    {
        static System.Random s_Random = new((int)DateTime.UtcNow.Ticks);

        public static void SetSeed(int seed) => s_Random = new System.Random(seed);

        public static int GetRandom() => s_Random.Next();

        public static int GetRandom(int maxValue) => s_Random.Next(maxValue);

        public static int GetRandom(int minValue, int maxValue) => s_Random.Next(minValue, maxValue);

        public static double GetRandomDouble() => s_Random.NextDouble();

        public static void GetRandomBytes(byte[] buffer) =>
            s_Random.NextBytes(Require.Present(buffer, "Buffer is invalid."));
    }
}
