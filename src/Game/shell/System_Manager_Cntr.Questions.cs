using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The three question popups (the plain confirm, the image confirm, the text input) as the back key and their buttons
/// reach them: both ask the question's row in <see cref="QuestionTable"/>.
/// </summary>
public partial class System_Manager_Cntr
{
    /// <summary>The pending type of the question a popup asks.</summary>
    private string PendingType(QuestionPopup popup) => (popup == QuestionPopup.ImageConfirm ? ConfirmImgPopupType : ConfirmPopupType) ?? "";

    private GameObject? PopupOf(QuestionPopup popup) => popup switch
    {
        QuestionPopup.Confirm => Popup_Confirm,
        QuestionPopup.ImageConfirm => Popup_Img_Confirm,
        _ => Popup_Input,
    };

    /// <summary>
    /// The back key on a question popup, as the question's row says: a no, nothing (a question whose no gives progress up
    /// stands until one of its buttons answers it, at any moment, in the black it opens under too), or the popup closed
    /// with no answer.
    /// </summary>
    internal void BackOnQuestion(QuestionPopup popup)
    {
        var back = QuestionTable.Find(popup, PendingType(popup))?.Back ?? (popup == QuestionPopup.Input ? QuestionBack.Closes : QuestionBack.No);
        switch (back)
        {
            case QuestionBack.LeavesStanding:
                return;
            case QuestionBack.Closes:
                CloseQuestion(popup);
                return;
            default:
                AnswerQuestion(popup, "N");
                return;
        }
    }

    /// <summary>What the back key does on the question a popup asks: it answers no where the question's no does something,
    /// else it only closes the popup or leaves it standing.</summary>
    internal PressEffect BackEffect(QuestionPopup popup)
    {
        var q = QuestionTable.Find(popup, PendingType(popup));
        return q is { Back: QuestionBack.No, No: not null } ? PressEffect.Acts : PressEffect.Informs;
    }

    /// <summary>How many answers the questions have taken, yes or no, from their buttons or the back key.</summary>
    internal int Answers { get; private set; }

    /// <summary>Answers the question a popup asks (its buttons' and the back key's way in).</summary>
    private void AnswerQuestion(QuestionPopup popup, string YN)
    {
        Answers++;
        switch (popup)
        {
            case QuestionPopup.Confirm: ConfirmPopupConfirm(YN); break;
            case QuestionPopup.ImageConfirm: ConfirmPopupImgConfirm(YN); break;
            default: ConfirmPopupInput(YN); break;
        }
    }

    /// <summary>
    /// A press of one of a question popup's buttons (a click, or Enter on its yes). A question that waits to be seen takes
    /// it only once its layer has stood drawn whole for as long as it waits: before, the press does nothing and nothing
    /// of it is kept for later.
    /// </summary>
    internal void PressedOnQuestion(QuestionPopup popup, string YN)
    {
        if (!ReadyForAnswer(popup)) return;
        AnswerQuestion(popup, YN);
    }

    /// <summary>True when the question a popup shows takes an answer from its buttons now: its layer has stood drawn
    /// long enough to be read (see <see cref="ModalLayer.Seen"/>).</summary>
    public bool ReadyForAnswer(QuestionPopup popup) => PopupOf(popup)?.GetComponent<ModalLayer>() is not { } l || l.Seen;

    /// <summary>Hides a question popup with no answer given: the image confirm lets its artifact and panels go, the input drops what was typed.</summary>
    private void CloseQuestion(QuestionPopup popup)
    {
        switch (popup)
        {
            case QuestionPopup.Confirm:
                Popup_Confirm?.SetActive(false);
                break;
            case QuestionPopup.ImageConfirm:
                MessageArtiCode = "";
                Popup_Img_Confirm?.SetActive(false);
                Popup_RuneArti?.SetActive(false);
                Popup_PrevNextArti?.SetActive(false);
                Popup_Btn_Favorite?.SetActive(false);
                break;
            default:
                var field = InputField;
                if (field != null) field.text = "";
                Popup_Input?.SetActive(false);
                break;
        }
    }

    /// <summary>A question asked in a popup is shown anew, even over the one it replaces: its buttons answer, so each counts
    /// from the next drawn frame before it takes a press (<see cref="Reach"/>), whoever asked it; one whose row says so waits
    /// to be seen whole, its back key too.</summary>
    private void AskedAnew(GameObject? popup, QuestionPopup which)
    {
        var layer = popup?.GetComponent<ModalLayer>();
        if (layer == null) return;
        layer.ShownAnew();
        if (QuestionTable.Find(which, PendingType(which))?.WaitsToBeSeen ?? false) layer.MustBeSeen(QuestionTable.SeenSeconds);
    }
}
