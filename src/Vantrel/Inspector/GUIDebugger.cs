using System.Numerics;
using Platform.Core;
using Platform.Gui;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.Resources;
using Platform.UI;
using Vantrel.Core;

namespace Vantrel.Inspector;

/// <summary>
/// An on-screen inspector of live values. A black square button in the top-right corner opens
/// and closes the list; while open, every registered row is drawn in each GUI pass in the order
/// added, calling its getter once. Registration hands out increasing indices, never reused, for
/// <see cref="Remove"/>. The rows' look comes from the settings asset "GUIDebugSettings".
/// </summary>
public sealed class GUIDebugger : MonoSingleton<GUIDebugger>
{
    /// <summary>Side of the open/close button in pixels.</summary>
    public const float Size = 63f;

    private const string SettingsAsset = "GUIDebugSettings";

    private GUIDebugSettings guiDebugSettings = new();
    private List<GuiLayoutOption> guiLayoutOptions = [];
    private bool isOpened;
    private int lastIndex;

    // Sorted by index, which is the order of registration.
    private readonly SortedList<int, IGUI> debugValues = [];

    [NonSerialized]
    private Texture2D? buttonTexture;

    public bool IsOpened => isOpened;

    public void AddString(string label, GetUpdatedValue<string> getValueAction, out int index) =>
        index = Register(new StringGUI(label, getValueAction, guiLayoutOptions, guiDebugSettings.guiStyle));

    public void AddBool(string label, GetUpdatedValue<bool> getValueAction, out int index) =>
        index = Register(new BoolGUI(label, getValueAction, guiLayoutOptions, guiDebugSettings.guiStyle));

    public void AddInt(string label, GetUpdatedValue<int> getValueAction, out int index) =>
        index = Register(new IntGUI(label, getValueAction, guiLayoutOptions, guiDebugSettings.guiStyle));

    public void AddFloat(string label, GetUpdatedValue<float> getValueAction, out int index) =>
        index = Register(new FloatGUI(label, getValueAction, guiLayoutOptions, guiDebugSettings.guiStyle));

    public void AddVector2(string label, GetUpdatedValue<Vector2> getValueAction, out int index) =>
        index = Register(new Vector2GUI(label, getValueAction, guiLayoutOptions, guiDebugSettings.guiStyle));

    public void AddVector3(string label, GetUpdatedValue<Vector3> getValueAction, out int index) =>
        index = Register(new Vector3GUI(label, getValueAction, guiLayoutOptions, guiDebugSettings.guiStyle));

    public void AddCustom<T>(string label, GetUpdatedValue<T> getValueAction, out int index) =>
        index = Register(new GenericGUI<T>(label, getValueAction, guiLayoutOptions, guiDebugSettings.guiStyle));

    /// <summary>Removes the row under <paramref name="index"/>; an index not in use is ignored.</summary>
    public void Remove(int index) => debugValues.Remove(index);

    /// <summary>Removes every row and closes the list; indices go on from where they were.</summary>
    public void Clear()
    {
        debugValues.Clear();
        isOpened = false;
    }

    protected override void OnCreate()
    {
        guiDebugSettings = ResourceLoader.RequireSettings<GUIDebugSettings>(SettingsAsset);
        guiLayoutOptions = [GuiLayout.Height(guiDebugSettings.guiItemHeight), GuiLayout.Width(guiDebugSettings.guiItemWidth)];
        buttonTexture = Texture2D.Solid(Color.Black, name: "GUIDebugger button");
    }

    protected override void OnGui()
    {
        buttonTexture ??= Texture2D.Solid(Color.Black, name: "GUIDebugger button");
        if (Gui.Button(new Rect(Engine.Current.Screen.Width - Size, 0f, Size, Size), buttonTexture))
        {
            isOpened = !isOpened;
        }

        if (!isOpened)
        {
            return;
        }

        var rows = debugValues.Values;
        for (var i = 0; i < rows.Count; i++)
        {
            rows[i].OnGUI();
        }
    }

    private int Register(IGUI row)
    {
        var index = lastIndex;
        lastIndex++;
        debugValues.Add(index, row);
        return index;
    }
}
