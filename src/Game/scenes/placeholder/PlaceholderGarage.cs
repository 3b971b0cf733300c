using Grindmoto.Game.Content.UI;

namespace Grindmoto.Game;

/// <summary>
/// A stand-in for the garage "bikeSelectLevel 2" until the real one exists: pick the bike and an unlocked level,
/// and the race starts, so the loop of races can be played.
/// </summary>
public static class PlaceholderGarage
{
    public const string SceneName = "bikeSelectLevel 2";
    public const int Levels = LevelTable.Last - LevelTable.First + 1;

    /// <summary>Registers the stand-in unless a real garage is registered already.</summary>
    public static void Register()
    {
        // SceneManager keeps whichever garage came first, so a real one must be registered before
        // this call to win.
        if (!SceneManager.IsRegistered(SceneName)) SceneManager.Register(SceneName, Build);
    }

    public static void Build()
    {
        var picker = new Entity("levelPicker").AddComponent<PlaceholderLevelSelect>();
        // Seeding comes before the component's Start, which reads the unlock keys to decide which
        // level buttons respond.
        picker.SeedProfile();

        Canvas canvas = UiFactory.Canvas("garage canvas");
        UiFactory.Image(UiFactory.Fill("background", canvas), null, new Color(0.16f, 0.11f, 0.08f));
        UiFactory.Text(UiFactory.Element("title", canvas, new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(900, 80)),
            "CHOOSE YOUR RIDE AND A LEVEL", 48, new Color(1f, 0.86f, 0.55f));

        picker.bikeButtons = new Button[2];
        string[] bikes = { "Heavy bike", "Harley" };
        for (int i = 0; i < bikes.Length; i++)
        {
            // The argument is i + 1 because bikeClicked counts from 1: the heavy bike sends 1, the
            // Harley 2.
            picker.bikeButtons[i] = UiFactory.Button(bikes[i], canvas, new Vector2(0.5f, 1f), new Vector2(-140 + i * 280, -140),
                new Vector2(250, 64), UiSprites.Get(UiSprites.Button), Color.white, bikes[i], 28, Color.black).Bind(picker, nameof(PlaceholderLevelSelect.bikeClicked), i + 1);
        }

        picker.levelButtons = new Button[Levels];
        const int perRow = 8;
        for (int n = LevelTable.First; n <= LevelTable.Last; n++)
        {
            // Integer division fills rows of eight from the left. The ninth level has offset 8,
            // giving column 0 of row 1; its x is -455 and its y is 40 - 130 = -90. Column 7 lands
            // at +455, so a full row is centred.
            int col = (n - LevelTable.First) % perRow, row = (n - LevelTable.First) / perRow;
            var at = new Vector2(-((perRow - 1) * 130f) / 2f + col * 130f, 40 - row * 130f);
            picker.levelButtons[n - LevelTable.First] = UiFactory.Button("level " + n, canvas, new Vector2(0.5f, 0.5f), at, new Vector2(110, 110),
                UiSprites.Get(UiSprites.Button), new Color(0.93f, 0.52f, 0.12f), n.ToString(System.Globalization.CultureInfo.InvariantCulture), 40)
                .Bind(picker, nameof(PlaceholderLevelSelect.levelClicked), n);
        }
        UiFactory.Text(UiFactory.Element("hint", canvas, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(1000, 40)),
            "A stand-in for the garage: pick a bike, then an open level.", 24, new Color(1f, 1f, 1f, 0.6f));
        picker.cashText = UiFactory.Text(UiFactory.Element("cash", canvas, new Vector2(1f, 1f), new Vector2(-30, -30),
            new Vector2(300, 50)), "", 30, Color.white, TextAnchor.MiddleRight);
        SettingsScreenBuilder.GearButton(canvas, new Vector2(0f, 1f), new Vector2(30, -30));
    }
}
