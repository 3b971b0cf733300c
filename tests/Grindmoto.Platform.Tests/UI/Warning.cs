namespace Grindmoto.Platform.Tests.UI;

/// <summary>Draws the out-of-range warning and a button through the immediate-mode GUI, as the weapons do.</summary>
public sealed class Warning : Behaviour
{
    public readonly GUIStyle labelStyle = new() { fontSize = 32 };
    public int clicks;
    public bool show = true;

    public override void OnGUI()
    {
        if (show) GUI.Label(new Rect(0.4f * Screen.width, 0.3f * Screen.height, 0.3f * Screen.width, 0.5f * Screen.width), "Out Of Range!!", labelStyle);
        GUI.backgroundColor = Color.clear;
        if (GUI.Button(new Rect(10, 10, 100, 40), "Retry")) clicks++;
    }
}
