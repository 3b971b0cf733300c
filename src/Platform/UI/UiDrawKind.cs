namespace Grindmoto.Platform;

public enum UiDrawKind { Image, Text, Texture }
