using System.Diagnostics;
using System.Net.Sockets;

namespace GloamHold.Tests.Shared;

/// <summary>Things other than files for a test to put where the game keeps one (Linux and macOS only).</summary>
internal sealed class OddFiles : IDisposable
{
    private readonly List<Socket> _sockets = [];

    /// <summary>Makes a named pipe at <paramref name="path"/>.</summary>
    public static void Pipe(string path)
    {
        using var p = Process.Start("mkfifo", [path]);
        p.WaitForExit();
        if (p.ExitCode != 0) throw new IOException("mkfifo made no pipe at " + path);
    }

    /// <summary>Makes a socket at <paramref name="path"/>, held open until this is disposed (closing one takes its file away).</summary>
    public void Socket(string path)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        _sockets.Add(socket);
        socket.Bind(new UnixDomainSocketEndPoint(path));
    }

    public void Dispose()
    {
        foreach (var s in _sockets) s.Dispose();
    }
}
