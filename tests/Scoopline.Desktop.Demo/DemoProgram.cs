namespace Scoopline.Desktop.Demo;

/// <summary>The game's executable with the demo scene in place of the game: every option works as it does there.</summary>
public static class DemoProgram
{
    public static int Main(string[] args) => Program.Run(args, Console.Out, Console.Error, (platform, _) => DemoScene.CreateWorld(platform));
}
