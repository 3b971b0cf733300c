/*
 * Builds the menu's self-ad card in code and returns its Native_Selfad component with the
 * references to its parts filled in. Build adds the component to the holder first, then hangs the
 * visible parts under a background that fills the holder. The picture has no sprite and the texts
 * are empty, so the content must come through the returned slot.
 */
using Grindmoto.Game.Content.UI;

namespace Grindmoto.Game.Scenes;

/// <summary>The menu's native self-ad slot: the card area the host is asked to fill, at the right under the cash.</summary>
public static class NativeAdSlot
{
    static readonly Vector2 TopRight = new(1, 1), Left = new(0, 0.5f), Right = new(1, 0.5f);

    public static Native_Selfad Build(RectTransform parent)
    {
        RectTransform holder = UiFactory.Element("Native_Selfad", parent, TopRight, new Vector2(-40, -170), new Vector2(400, 150));
        Native_Selfad slot = holder.entity.AddComponent<Native_Selfad>();

        RectTransform bg = UiFactory.Fill("bg", holder);
        UiFactory.Image(bg, UiSprites.Get(UiSprites.Panel), Color.white, ImageType.Sliced);
        slot.bg = bg;
        slot.picture = UiFactory.Image(UiFactory.Element("img", bg, Left, new Vector2(14, 0), new Vector2(96, 96)), null, Color.white);
        slot.picture.raycastTarget = false;
        slot.title = UiFactory.Text(UiFactory.Element("title", bg, new Vector2(0, 1), new Vector2(124, -12), new Vector2(262, 40)), "", 26,
            Color.white, TextAnchor.MiddleLeft);
        slot.line = UiFactory.Text(UiFactory.Element("line", bg, Left, new Vector2(124, 4), new Vector2(262, 50)), "", 17,
            new Color(1f, 0.92f, 0.8f), TextAnchor.MiddleLeft);
        Button click = UiFactory.Button("clickBtn", bg, new Vector2(1, 0), new Vector2(-12, 12), new Vector2(170, 40),
            UiSprites.Get(UiSprites.Button), new Color(0.95f, 0.6f, 0.15f), "", 20).Bind(slot, nameof(Native_Selfad.onAdClick));
        slot.clickBtn = click;
        // The button creates its own label, so it is looked up here; includeInactive finds it even
        // when its entity is switched off.
        slot.adtext = click.GetComponentInChildren<Text>(includeInactive: true);
        return slot;
    }
}
