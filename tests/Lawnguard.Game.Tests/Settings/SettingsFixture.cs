using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Settings;

/// <summary>The scenes the settings tests play in, and presses as a player makes them.</summary>
internal static class SettingsFixture
{
    public static void Load(string scene)
    {
        GameContent.Register();
        SceneManager.LoadScene(scene);
        World.Run(3);
    }

    public static Button Button(string name) => World.FindAll<Button>().Single(b => b.SceneObject.Name == name);

    public static void Click(Button button)
    {
        var r = button.GetComponent<RectTransform>()!.ScreenRect;
        Input.PointerPosition = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        Input.SetButton(0, true);
        World.Run(1);
        Input.SetButton(0, false);
        World.Run(1);
    }

    public static void Press(Key key)
    {
        Input.PressKey(key);
        World.Run(1);
    }

    public static string Label(string buttonName) => Button(buttonName).GetComponentInChildren<Text>()!.Content;

    /// <summary>A stored preferences file as a hand (or a broken disk) left it.</summary>
    public static void StorePrefs(string folder, string json)
    {
        var path = Path.Combine(folder, "stored-prefs.json");
        File.WriteAllText(path, json);
        Prefs.Open(path);
    }
}
