using Platform.Scene;
using Platform.UI;

namespace Pipeflick.Presentation;

/// <summary>While the pointer rests on its control, until it presses, the shared tooltip box shows <see cref="text"/> (what the control does and its key).</summary>
public sealed class Tooltip : SceneComponent, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler
{
    public string text = string.Empty;

    /// <summary>The shared box the text goes in; inactive while no control is pointed at.</summary>
    public SceneObject? box;

    public Text? label;

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (box is null || label is null)
        {
            return;
        }

        label.text = text;
        box.SetActive(true);
    }

    public void OnPointerExit(PointerEventData eventData) => Hide();

    // A press acts on the control (often opening a panel over it): the tip has said its piece.
    public void OnPointerDown(PointerEventData eventData) => Hide();

    protected override void OnDisabled() => Hide();

    private void Hide()
    {
        if (box is not null && label is not null && label.text == text)
        {
            box.SetActive(false);
        }
    }
}
