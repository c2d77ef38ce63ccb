using System.Reflection;
using Xunit.Sdk;

namespace GloamHold.Tests.Shared;

/// <summary>What the tests of pipes, devices, sockets and links need of the system they run on.</summary>
internal static class Systems
{
    /// <summary>Why pipes, devices, sockets and links of the kind a test makes cannot be made here, or null when they can.</summary>
    public static string? NoUnixFiles => OperatingSystem.IsWindows() ? "pipes, devices, sockets and such links are made on Linux and macOS only" : null;
}

/// <summary>A test that makes pipes, devices, sockets or links: skipped where the system has none.</summary>
internal sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute() => Skip = Systems.NoUnixFiles;
}

/// <summary>A table of cases that make pipes, devices, sockets or links: skipped where the system has none.</summary>
internal sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute() => Skip = Systems.NoUnixFiles;
}

/// <summary>One case of a table that makes a pipe, a device, a socket or a link: that case alone is skipped where the system has none.</summary>
[DataDiscoverer("Xunit.Sdk.DataDiscoverer", "xunit.core")]
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
internal sealed class UnixInlineDataAttribute : DataAttribute
{
    private readonly object?[] _data;

    public UnixInlineDataAttribute(params object?[] data)
    {
        _data = data;
        Skip = Systems.NoUnixFiles;
    }

    public override IEnumerable<object?[]> GetData(MethodInfo testMethod) => [_data];
}

/// <summary>A test that writes to /dev/full (a device every write to fails as a full disk does): skipped where there is none.</summary>
internal sealed class DevFullFactAttribute : FactAttribute
{
    public DevFullFactAttribute()
    {
        if (!File.Exists("/dev/full")) Skip = "there is no /dev/full here";
    }
}
