using System.ComponentModel;
using System.Diagnostics;

namespace Brovik.Desktop;

/// <summary>Hands an address to the desktop's opener, as one argument and without a shell.</summary>
public sealed class DesktopAddressOpener(string program) : IAddressOpener
{
    public DesktopAddressOpener() : this(OperatingSystem.IsMacOS() ? "open" : "xdg-open")
    {
    }

    public void Open(Uri address)
    {
        try
        {
            Process.Start(program, [address.AbsoluteUri]).Dispose();
        }
        catch (Win32Exception failure)
        {
            EngineLog.Error($"{program} cannot be started to open {address.AbsoluteUri}: {failure.Message}");
        }
    }
}
