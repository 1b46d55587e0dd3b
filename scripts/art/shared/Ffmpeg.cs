using System.Diagnostics;

/// <summary>Encodes what a script writes to it.</summary>
static class Ffmpeg
{
    /// <param name="arguments">Separated by blanks; the input is "-".</param>
    public static void Encode(string arguments, Action<Stream> write)
    {
        using var process = Process.Start(
            new ProcessStartInfo("ffmpeg", $"-v error -y {arguments}") { RedirectStandardInput = true })!;
        using (var input = process.StandardInput.BaseStream)
            write(input);
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new IOException($"ffmpeg {arguments} failed.");
    }
}
