namespace Grindmoto.Platform;

/// <summary>What an overlay item is; a focus ring is an outline of its rectangle, <see cref="UiDrawItem.fillAmount"/> pixels thick.</summary>
public enum UiDrawKind { Image, Text, Texture, Focus }
