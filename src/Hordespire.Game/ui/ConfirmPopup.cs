using Hordespire.Engine.Ui;

namespace Hordespire.Game;

/// <summary>
/// A question or a message over the game: a title, a text, and a confirm and a cancel button, or one button
/// that closes it. What a confirmation replaces or erases is named in its text, so the player answers
/// knowing what is at stake; the answer closes the popup first, so what it runs may open another.
/// </summary>
public class ConfirmPopup : Popup
{
    public const string OK = "OK";
    public const string CANCEL = "Cancel";

    public TextLabel? titleText;

    public TextLabel? messageText;

    /// <summary>Runs the confirmation; also the one button of a message.</summary>
    public ConfirmButton? confirmButton;

    public TextLabel? confirmLabel;

    public ConfirmButton? cancelButton;

    private Action? onConfirm;
    private Action? onCancel;

    // Where the confirm button stands beside the cancel button; a message's one button stands in the middle.
    private float? confirmX;

    /// <summary>Asks <paramref name="message"/>; <paramref name="confirm"/> names the button that runs <paramref name="onConfirmed"/>.</summary>
    public void Ask(string title, string message, string confirm, Action onConfirmed, Action? onCancelled = null)
    {
        Fill(title, message, confirm, asks: true);
        onConfirm = onConfirmed;
        onCancel = onCancelled;
        Show();
    }

    /// <summary>Says <paramref name="message"/>, with one button that closes it.</summary>
    public void Tell(string title, string message, Action? onClosed = null)
    {
        Fill(title, message, OK, asks: false);
        onConfirm = onClosed;
        onCancel = onClosed;
        Show();
    }

    /// <summary>Escape is the cancel button: the question's way back runs, as the button's does.</summary>
    public override void Dismiss() => Answer(false);

    /// <summary>The popup closes, then the answer's action runs.</summary>
    public void Answer(bool confirmed)
    {
        Action? then = confirmed ? onConfirm : onCancel;
        onConfirm = null;
        onCancel = null;
        Hide();
        then?.Invoke();
    }

    public string Message => messageText?.text ?? string.Empty;

    private void Fill(string title, string message, string confirm, bool asks)
    {
        if (titleText is not null)
        {
            titleText.text = title;
        }

        if (messageText is not null)
        {
            messageText.text = message;
        }

        if (confirmLabel is not null)
        {
            confirmLabel.text = confirm;
        }

        cancelButton?.Owner.SetActive(asks);
        if (confirmButton is not null)
        {
            Vector3 at = confirmButton.Owner.LocalPosition;
            confirmX ??= at.X;
            confirmButton.Owner.LocalPosition = new Vector3(asks ? confirmX.Value : 0, at.Y, at.Z);
        }
    }
}
