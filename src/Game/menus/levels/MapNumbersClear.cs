namespace Grindmoto.Game;

/// <summary>
/// Hides a place's number while it stands under one of the map's panels. The numbers are drawn flat over the map in
/// white, so one under the title or the mission panel showed through it and read as floating on top.
/// </summary>
public sealed class MapNumbersClear : Behaviour
{
    /// <summary>Room kept round a panel, in parts of the screen's height: about half a number's size.</summary>
    public const float Margin = 0.03f;

    public Camera? view;
    public TextMesh[] numbers = [];
    public RectTransform[] panels = [];

    public override void LateUpdate()
    {
        if (view is null) return;
        float room = Margin * Screen.height;
        for (int i = 0; i < numbers.Length; i++)
        {
            TextMesh n = numbers[i];
            Vector3 at = view.WorldToScreenPoint(n.transform.position);
            bool covered = false;
            for (int k = 0; k < panels.Length && !covered; k++)
            {
                RectTransform p = panels[k];
                if (!p.entity.activeInHierarchy) continue;
                Rect r = p.screenRect;
                covered = at.X > r.xMin - room && at.X < r.xMax + room && at.Y > r.yMin - room && at.Y < r.yMax + room;
            }
            if (n.entity.activeSelf == covered) n.entity.SetActive(!covered);
        }
    }
}
