namespace GloamHold.Game;

/// <summary>
/// Something the local cloud store did on its own at start-up that the player hears about on the title: a
/// damaged file kept aside and a new one begun, unreadable documents kept aside, the server's documents set
/// back to a fresh server's. <see cref="Term"/> is the message's text key; <see cref="Arg"/> fills its "{0}".
/// </summary>
public sealed record CloudNotice(string Term, string Arg = "")
{
    public const string StoreSetAside = "Cloud_StoreSetAside", DocumentsSetAside = "Cloud_DocsSetAside", ServerReseeded = "Cloud_ServerReseeded";
}
