using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The messages the game raises of itself, not in answer to a tap (the disk that keeps the save from being written, a store
/// that cannot be written at all, the cloud that did not take a save, the title's start-up lines: a save kept aside, values
/// that could not be read): each waits its turn. It opens only once no chat, doll or greeting line, message, notice or
/// question stands and the party is not walking, so it never closes or replaces one of them; a message that comes
/// over it while it shows (a battle's end, a notice) puts it back at the head of the queue, and it shows again
/// once that one is gone. It counts as read only once the player closes it.
/// </summary>
public partial class System_Manager_Cntr
{
    /// <summary>A message of the game's own: its text as it stands now (null once it no longer holds, and it is dropped),
    /// and what follows once the player has read it.</summary>
    private sealed record OwnMessage(string Key, Func<string?> Text, Action? Read);

    // The queue outlives the scene: what waits, or shows unread, when a scene gives way to the next is shown there.
    private static readonly List<OwnMessage> _ownWaiting = new();

    /// <summary>The game's own message on screen now, until the player closes it.</summary>
    private static OwnMessage? _ownShown;

    /// <summary>A scene starts: a message of the game's own the last scene showed unread waits again, first in line, and
    /// what the disk or the store has to tell is told again if the save is still not being written.</summary>
    private static void CarryOwnMessages()
    {
        _diskTroubleTold = _storeTroubleTold = false;
        if (_ownShown == null) return;
        _ownWaiting.Insert(0, _ownShown);
        _ownShown = null;
    }

    private static void ForgetOwnMessages()
    {
        _ownWaiting.Clear();
        _ownShown = null;
    }

    /// <summary>The game's own messages waiting for their turn.</summary>
    public int OwnMessagesWaiting => _ownWaiting.Count;

    /// <summary>Raises a message of the game's own (one not asked for by a tap): it shows once nothing stands in its way.
    /// The same text raised again while it waits or shows is told once.</summary>
    public void RaiseMessage(string text) => RaiseMessage(text, () => text, null);

    /// <summary>
    /// Raises a message of the game's own under <paramref name="key"/> (once: the same key waiting or showing is not
    /// raised twice). <paramref name="text"/> is read when its turn comes; null drops it. <paramref name="read"/> runs
    /// once the player closes it. False when it was already raised.
    /// </summary>
    internal bool RaiseMessage(string key, Func<string?> text, Action? read)
    {
        if (_ownShown?.Key == key || _ownWaiting.Exists(m => m.Key == key)) return false;
        _ownWaiting.Add(new OwnMessage(key, text, read));
        return true;
    }

    /// <summary>
    /// True when a message of the game's own waits for the screen (the disk is looked at first): a walk going on
    /// stops at the cell it reaches so that the message can show.
    /// </summary>
    public bool OwnMessageWaits()
    {
        LookAtTheDisk();
        _ownWaiting.RemoveAll(m => m.Text() == null);
        return _ownWaiting.Count > 0;
    }

    /// <summary>The scene's shared speech box (the opening chat, the home greeting, the doll's lines).</summary>
    private GameObject? _speechBox;

    private GameObject? SpeechBox => _speechBox is { IsAlive: true }
        ? _speechBox
        : _speechBox = SceneFind.Any("Canvas_Chat")?.transform.Find("Screen_Chat")?.gameObject;

    private Chat_Manager_Cntr? _chat;

    private Chat_Manager_Cntr? Chat => _chat is { IsAlive: true } ? _chat : _chat = Child(Manager, "Chat_Manager")?.GetComponent<Chat_Manager_Cntr>();

    /// <summary>
    /// True when nothing a message of the game's own would close or cover stands: no chat under way, no line in the speech
    /// box, nothing the touch catcher waits a tap for, no black moving, no message, notice or question, no choice of the run
    /// (an event, the drop's take or sell, the result, a battle under way), and the party not walking.
    /// (A tip or a glossary word may stay under it: it closes neither. What waits its turn for the layers, a tip or the
    /// chat, waits for it too.)
    /// </summary>
    private bool FreeForOwnMessage()
    {
        if (BC != null && BC.TouchStatus != "None" || BlackMoving()) return false;
        if (Chat is { Talking: true } || Shows(SpeechBox)) return false;
        foreach (var p in new[] { Popup_Message, Popup_Img_Message, Popup_Title, Popup_Notice, Popup_Confirm, Popup_Img_Confirm, Popup_Input })
            if (Shows(p)) return false;
        // Nor over a choice of the run: an event of the floor, the drop's take or sell, the result, a battle under way.
        if (STMC is { } st && (Shows(st.Screen_Event) || Shows(st.Screen_ItemInfo) || Shows(st.Screen_Result))) return false;
        if (BMC is { Battle_Status: "Battle" }) return false;
        return STMC == null || STMC.DollMoving_YN != "Y";
    }

    /// <summary>Shows the next message of the game's own once its turn has come (every frame).</summary>
    private void ShowOwnMessage()
    {
        LookAtTheDisk();
        if (_ownWaiting.Count == 0 || _ownShown != null || Popup_Message == null || !FreeForOwnMessage()) return;
        while (_ownWaiting.Count > 0)
        {
            var next = _ownWaiting[0];
            _ownWaiting.RemoveAt(0);
            if (next.Text() is not { } text) continue;
            OpenSystemMessage(text, "Y", "N", 0f, "");
            OpenedOfItself(Popup_Message);
            _ownShown = next;
            return;
        }
    }

    /// <summary>The player closed the message on screen: the game's own one there is read.</summary>
    private void OwnMessageClosed()
    {
        var read = _ownShown;
        _ownShown = null;
        read?.Read?.Invoke();
    }

    /// <summary>
    /// Another message or a notice takes the popup: the game's own one there waits again, first in line, and the tap the
    /// catcher waited for it is no longer awaited (what comes over it sets the catcher for itself; an action the closing of
    /// what comes was given stays).
    /// </summary>
    private void OwnMessagePushedAside()
    {
        if (_ownShown == null || !Shows(Popup_Message)) return;
        _ownWaiting.Insert(0, _ownShown);
        _ownShown = null;
        if (BC is { TouchStatus: "SystemMessage" } bc)
        {
            bc.TouchStatus = "None";
            bc.SetTakesTaps(false);
        }
    }
}
