using Platform.UI;

namespace Platform.Core;

public sealed partial class Engine
{
    private EventSystem? _ui;
    private ITextMeasurer _textMeasurer = new EstimatedTextMeasurer();

    /// <summary>The canvas UI's event system; made when the first canvas is enabled (or on first use).</summary>
    public EventSystem Ui => _ui ??= new EventSystem(this);

    /// <summary>Measures text for the UI and the GUI; the desktop host replaces the headless estimate.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _textMeasurer;
        set => _textMeasurer = value ?? throw new ArgumentNullException(nameof(value));
    }

    partial void DeliverPointerEvents() => _ui?.Process(Input.PointerEvents);
}
