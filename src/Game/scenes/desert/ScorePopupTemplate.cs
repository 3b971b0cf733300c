namespace Grindmoto.Game.Scenes;

/// <summary>The hidden "+50" template the riders copy over their heads for a stunt: gold 3D text that floats up and shrinks away.</summary>
public static class ScorePopupTemplate
{
    public static Entity Build()
    {
        var popup = new Entity("scorePopup");
        popup.SetActive(false);
        TextMesh text = popup.AddComponent<TextMesh>();
        text.text = "+50";
        text.color = Grindmoto.Game.Content.Palette.Gold;
        text.fontSize = 40;
        text.characterSize = 0.05f;
        popup.AddComponent<FloatingScore>();
        return popup;
    }
}
