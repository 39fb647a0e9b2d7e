/*
 * Builds the in-game overlay once, from scratch, when Build is called. A root canvas scaled from a
 * fixed reference size holds two children: the top bar, with title, coin icon and coin count, and
 * the progress track under it. Element makes each rectangle and Build then adds the image, text or
 * slider to it. The texts and the fill width set here are starting values, and Build returns
 * nothing, so other code has to look the objects up in the scene.
 */
using System.Numerics;
using Platform.Mathematics;
using Platform.Scene;
using Platform.UI;

namespace Pipeflick.Authoring;

/// <summary>The canvas of the game scene: the level title and coins in a top bar, a progress slider under it.</summary>
public static class GameSceneCanvas
{
    /// <summary>
    /// Positions, sizes and font sizes in Build are in units of this portrait screen. On a 540 by
    /// 960 screen the scale is one half, so the 980-unit bar is 490 pixels wide.
    /// </summary>
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    public static void Build()
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = ReferenceResolution;
        // Halfway between fitting the width and fitting the height, so a screen of another shape
        // shares the error between both.
        scaler.matchWidthOrHeight = 0.5f;

        var bar = Element("Top Bar", canvasObject, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(980f, 150f), new Vector2(0.5f, 1f));
        var barImage = bar.AddComponent<Image>();
        barImage.shape = ImageShape.RoundedRectangle;
        barImage.cornerRadius = 48f;
        barImage.color = new Color(1f, 1f, 1f, 0.85f);

        var title = Element("Level", bar, new Vector2(0f, 0.5f), new Vector2(48f, 0f), new Vector2(520f, 110f), new Vector2(0f, 0.5f));
        var titleText = title.AddComponent<Text>();
        titleText.text = "<b>Level 1</b>";
        titleText.fontSize = 64;
        titleText.alignment = TextAnchor.MiddleLeft;
        titleText.color = new Color(0.2f, 0.24f, 0.32f);

        var coinIcon = Element("Coin", bar, new Vector2(1f, 0.5f), new Vector2(-300f, 0f), new Vector2(72f, 72f), new Vector2(0.5f, 0.5f));
        var coin = coinIcon.AddComponent<Image>();
        coin.shape = ImageShape.Circle;
        coin.color = new Color(1f, 0.78f, 0.2f);

        var coins = Element("Coins", bar, new Vector2(1f, 0.5f), new Vector2(-48f, 0f), new Vector2(220f, 110f), new Vector2(1f, 0.5f));
        var coinsText = coins.AddComponent<Text>();
        coinsText.text = "<color=#E0A100><b>120</b></color>";
        coinsText.fontSize = 60;
        coinsText.alignment = TextAnchor.MiddleRight;

        // The bar hangs 40 units below the top edge and is 150 high, so it ends at 190; starting
        // at 230 leaves a gap of 40.
        var track = Element("Progress", canvasObject, new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(640f, 28f), new Vector2(0.5f, 1f));
        var trackImage = track.AddComponent<Image>();
        trackImage.shape = ImageShape.RoundedRectangle;
        trackImage.cornerRadius = 14f;
        trackImage.color = new Color(1f, 1f, 1f, 0.55f);
        var fill = Element("Fill", track, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(250f, 28f), new Vector2(0f, 0.5f));
        var fillImage = fill.AddComponent<Image>();
        fillImage.shape = ImageShape.RoundedRectangle;
        fillImage.cornerRadius = 14f;
        fillImage.color = new Color(0.3f, 0.78f, 0.36f);
        var slider = track.AddComponent<Slider>();
        // The slider drives this rectangle, which is anchored and pivoted at the track's left end
        // so that it grows to the right.
        slider.fillRect = fill.GetComponent<RectTransform>();
        slider.interactable = false;
    }

    /// <summary>
    /// Both anchors go to one point, so size is the full width and height, and position is the
    /// offset from that point to the pivot.
    /// </summary>
    private static SceneObject Element(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var o = new SceneObject(name, parent.Transform);
        var rect = o.AddComponent<RectTransform>();
        rect.SetAnchors(anchor);
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return o;
    }
}
