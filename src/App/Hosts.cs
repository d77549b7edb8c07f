using Platform.Hosting;
using Platform.Raylib;
using Platform.Raylib.Audio;
using Platform.Raylib.UI;

namespace App;

/// <summary>Picks the host the command line asks for and fits it with the window's drawers and sound.</summary>
internal static class Hosts
{
    public static IGameHost Create(CommandLineOptions options)
    {
        if (options.Headless)
        {
            return new HeadlessHost();
        }

        WindowHost.EnsureDisplay();
        return new WindowHost(new WindowOptions { Title = "Redline Canyon", Multisampling = options.Multisampling })
        {
            Audio = new RaylibAudioOutput(),
            CreateUiDrawer = () => new RaylibUiDrawer(RedlineGame.LocateContent(options)),
        };
    }
}
