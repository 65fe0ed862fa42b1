namespace Hordespire.Dialogue.Tests;

/// <summary>A control of the game that counts the presses and taps it receives.</summary>
internal sealed class Counter : Component, IPointerDownHandler, IPointerUpHandler
{
    public int Presses { get; private set; }

    public int Taps { get; private set; }

    public void OnPointerDown(PointerEventData eventData) => Presses++;

    public void OnPointerUp(PointerEventData eventData) => Taps++;
}
