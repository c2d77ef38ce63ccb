namespace GloamHold.Game;

public partial class FIRESTORE
{
    /// <summary>A counter of a user-data document (its save counter, its gold) read as the restore reads it; null for no number.</summary>
    public static int? DocumentCounter(DbDoc doc, string field) => CounterField(doc, field);
}
