using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Gui;

/// <summary>
/// Immediate-mode GUI elements at fixed rectangles (screen pixels, upper-left origin), for
/// OnGui. Each call records a draw command for this pass; a button answers whether it was
/// clicked in this pass.
/// </summary>
public static class Gui
{
    private static GuiContext Context
    {
        get
        {
            var context = Engine.Current.Gui;
            context.EnsureInPass();
            return context;
        }
    }

    /// <summary>The current engine's skin.</summary>
    public static GuiSkin Skin
    {
        get => Engine.Current.Gui.Skin;
        set => Engine.Current.Gui.Skin = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Draws a button showing a texture; true in the pass in which a press that began on it is released on it.</summary>
    public static bool Button(Rect rect, Texture2D texture) => DoButton(Context, rect, null, texture, Context.Skin.Button);

    public static bool Button(Rect rect, string text) => DoButton(Context, rect, text, null, Context.Skin.Button);

    public static bool Button(Rect rect, string text, GuiStyle style) => DoButton(Context, rect, text, null, style);

    public static void Label(Rect rect, string text) => Label(rect, text, Context.Skin.Label);

    public static void Label(Rect rect, string text, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        Context.Record(GuiCommandKind.Label, rect, text, null, style, style.TextColor);
    }

    public static void Box(Rect rect, string text = "")
    {
        var context = Context;
        var style = context.Skin.Box;
        context.Record(GuiCommandKind.Box, rect, text, null, style, style.TextColor);
    }

    public static void DrawTexture(Rect rect, Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Context.Record(GuiCommandKind.Texture, rect, null, texture, null, Mathematics.Color.White);
    }

    internal static bool DoButton(GuiContext context, Rect rect, string? text, Texture2D? texture, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        context.Record(GuiCommandKind.Button, rect, text, texture, style, style.TextColor, context.IsHeldOver(rect));
        return context.WasClicked(rect);
    }
}
