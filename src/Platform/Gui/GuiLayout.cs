using Platform.Core;

namespace Platform.Gui;

/// <summary>
/// Immediate-mode GUI elements placed by layout: one after another down the screen from its
/// upper-left corner, or along the horizontal and vertical groups begun here. An element is as
/// large as its text in its style (padding included) unless a <see cref="Width"/> or
/// <see cref="Height"/> option fixes it, and keeps its style's margin on every side.
/// </summary>
public static class GuiLayout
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

    public static GuiLayoutOption Width(float pixels) => new(GuiLayoutOptionKind.Width, pixels);

    public static GuiLayoutOption Height(float pixels) => new(GuiLayoutOptionKind.Height, pixels);

    public static void BeginHorizontal() => Context.BeginGroup(horizontal: true);

    public static void EndHorizontal() => Context.EndGroup(horizontal: true);

    public static void BeginVertical() => Context.BeginGroup(horizontal: false);

    public static void EndVertical() => Context.EndGroup(horizontal: false);

    /// <summary>Empty space along the current group.</summary>
    public static void Space(float pixels) => Context.LayoutSpace(pixels);

    public static void Label(string text, params GuiLayoutOption[] options) => Label(text, Context.Skin.Label, (IReadOnlyList<GuiLayoutOption>)options);

    public static void Label(string text, GuiStyle style, params GuiLayoutOption[] options) => Label(text, style, (IReadOnlyList<GuiLayoutOption>)options);

    public static void Label(string text, GuiStyle style, IReadOnlyList<GuiLayoutOption>? options)
    {
        ArgumentNullException.ThrowIfNull(style);
        var context = Context;
        var rect = context.LayoutElement(text, style, options);
        context.Record(GuiCommandKind.Label, rect, text, null, style, style.TextColor);
    }

    public static bool Button(string text, params GuiLayoutOption[] options) => Button(text, Context.Skin.Button, (IReadOnlyList<GuiLayoutOption>)options);

    public static bool Button(string text, GuiStyle style, params GuiLayoutOption[] options) => Button(text, style, (IReadOnlyList<GuiLayoutOption>)options);

    public static bool Button(string text, GuiStyle style, IReadOnlyList<GuiLayoutOption>? options)
    {
        ArgumentNullException.ThrowIfNull(style);
        var context = Context;
        var rect = context.LayoutElement(text, style, options);
        return Gui.DoButton(context, rect, text, null, style);
    }
}
