using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>A player at the screen: each message that opens is read and closed at once, as its tap closes it; <see cref="Told"/> keeps them in order.</summary>
internal sealed class MessageReader
{
    private bool _was;

    public List<string> Told { get; } = new();

    /// <summary>Plays <paramref name="frames"/> frames, reading and closing every message as it opens; each answer out is back before the next frame.</summary>
    public void Read(HeadlessHost host, int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            TitleGateProviderTests.AnswersBack();
            host.Frame();
            bool shows = ShellWorld.Shows("Canvas_System/Popup_Message");
            if (shows && !_was)
            {
                Told.Add(ShellWorld.Message);
                SceneFind.Any("System_Manager")!.GetComponent<System_Manager_Cntr>()!.CloseSystemMessage();
                shows = false;
            }
            _was = shows;
        }
    }
}
