namespace Grindmoto.Platform.Tests.UI;

/// <summary>A handler owner that counts what its buttons and sliders called.</summary>
public sealed class Handlers : Behaviour
{
    public List<string> calls = new(); // not readonly: copies of an entity get their own list
    public void playFtn() => calls.Add("play");
    public void bikeClicked(string arg) => calls.Add("bike " + arg);
    public void changeStoreOptionsFtn(int tab) => calls.Add("tab " + tab);
    public void ComingSoonFtn() => calls.Add("soon " + EventSystem.current.currentSelectedGameObject?.name);
    public void changeSliderFtn(float v) => calls.Add($"slider {v:0.00}");
}
