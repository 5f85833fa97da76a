using _1_Scripts.Managers;
using Sawtrail.Cli;
using Sawtrail.Platform.Scene;

namespace Sawtrail.FaultChild;

/// <summary>
/// Opens the game's store in the given data folder, loads the save the way the game does, prints
/// "loaded N" (N = the saved level), then saves N+1, N+2, ... for ever, printing "saved K" after
/// each save has returned. The fault tests kill it at random moments and inspect the store.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Sawtrail.FaultChild <data folder>");
            return 2;
        }
        var engine = GameHost.CreateEngine(new RunOptions { DataDir = args[0], Headless = true }, echoLog: false);
        var tables = GameDataLoader.Load(GameDataLoader.DefaultFolder);
        const int SaveScene = 99;
        engine.Scenes.Register(SaveScene, "Save Loop", _ =>
        {
            tables.ApplyTo(new SceneObject("Game Data").AddComponent<GameDataManager>());
            new SceneObject("Save").AddComponent<SaveManager>();
        });
        engine.Scenes.LoadScene(SaveScene);

        var save = SaveManager.Instance;
        int level = save.state.currentLevel;
        Console.WriteLine("loaded " + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        while (true)
        {
            level++;
            save.state.currentLevel = level;
            // A coin amount with a fraction and a board that grows and shrinks make each record differ in length.
            save.state.currentCurrencyAmount = level * 1.25f;
            save.state.boughtSaws = level % 7;
            save.Save();
            Console.WriteLine("saved " + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
