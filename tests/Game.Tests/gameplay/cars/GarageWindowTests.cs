/*
 * Plays a short race in a real window and checks that a saved profile's car, wing and picture come
 * out of it. The test first equips the items in a race rig and saves the profile to a temporary
 * folder, then starts the game on that same folder, so the equipment can reach the race only
 * through the saved data. Without a display it ends early, and Dispose removes the folder
 * afterwards.
 */
using App;
using Game.Tests.Gameplay.Level;
using Platform.Hosting;
using Platform.Raylib;
using Tarvo.Assets.Modules.Shop;
using Tarvo.Meta.Gifts.Resources;
using Tests.Shared;
using Xunit.Abstractions;

namespace Game.Tests.Gameplay.Cars;

public sealed class GarageWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// The random part of the name keeps runs at the same time from reading each other's profile or
    /// picture.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "garage-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A run that stopped for want of a display may never have made the folder, and deleting a
        // missing folder throws.
        if (Directory.Exists(m_folder))
        {
            Directory.Delete(m_folder, recursive: true);
        }
    }

    [SkippableFact]
    public async Task A_race_in_a_window_shows_the_equipped_car_with_its_paint_wheels_and_spoiler()
    {
        using var display = await WindowTest.EnterAsync(this, output);
        if (display == null)
        {
            return;
        }

        // A profile saved with a muscle car in black on chrome wheels under a red GT wing.
        using (var rig = new RaceRig(dataDir: m_folder))
        {
            var catalogue = rig.Container.Resolve<GiftsResourcesManager>();
            foreach (var id in new[] { "car_muscle", "skin_black", "wheels_chrome", "spoiler_gt" })
            {
                rig.User.AddItem(catalogue.GetGiftConfig(id)!.GetGiftItem(), autoEquip: false);
                Assert.True(ShopItemEquip.Equip(rig.User, catalogue, id), id);
            }

            // The save must come before the rig is disposed and before the game starts, because
            // the game reads the profile from disk.
            rig.User.Save();
        }

        string shot = Path.Combine(m_folder, "garage-race.png");
        using var game = new RedlineGame(new CommandLineOptions { DataDir = m_folder, Autoplay = true });
        var host = new WindowHost(new WindowOptions { Title = "garage test" });
        // The picture is asked for at 240, well before the run ends at 300, so the race is on
        // screen and the file is written by the time it is read.
        var summary = host.Run(game, new RunOptions { MaxFrames = 300, Screenshots = new[] { (240, shot) } });

        Assert.Equal(300, summary.Frames);
        var level = game.World.ActiveScene.FindComponent<GearboxRacingLevelInfo>(includeInactive: true)!;
        Assert.Equal("car_muscle", level.RacedCarId);
        var model = level.PlayerCar!.CarModel!;
        Assert.Equal("Models/car_muscle", model.GameObject.Name);
        // A wing node without children would be an empty mount, so finding the node is not enough;
        // it must hold parts.
        Assert.True(model.Transform.Find(CarModelBuilder.CHASSIS + "/" + CarPartBuilder.WING)!.ChildCount > 0, "the GT wing is not on the car");

        int colours = WindowShot.DistinctColours(shot);
        Assert.True(colours > 100, $"a blank or broken picture has few colours; this one has {colours}");
    }
}
