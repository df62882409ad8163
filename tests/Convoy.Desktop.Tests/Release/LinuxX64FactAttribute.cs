using System.Runtime.InteropServices;

namespace Convoy.Desktop.Tests.Release;

/// <summary>A test of the linux-x64 release: skipped, with the reason, on any other system.</summary>
public sealed class LinuxX64FactAttribute : FactAttribute
{
    public LinuxX64FactAttribute()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.OSArchitecture != Architecture.X64)
        {
            Skip = "the linux-x64 release runs on x64 Linux only";
        }
    }
}
