/*
 * Tests items that fly from a spawner to a finish point along a bent curve. Play creates the items
 * from a template and starts them; each item reports its end through OnPrevFinished, and the
 * spawner's first and last callbacks follow from those reports. The fixture prepares a canvas, a
 * template and five items per play, and each test then picks the finish and the bend. Play must
 * come after those settings.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Objects;
using Platform.UI;
using Tarvo.Meta.Core.UI.Helpers;

namespace Tarvo.Meta.Core.Model.CoinsPanel.Tests;

public sealed class FlyItemsSpawnerTests : IDisposable
{
    private readonly GameHarness m_harness = new();
    private readonly FlyItemsSpawner m_spawner;

    public FlyItemsSpawnerTests()
    {
        var canvas = new GameObject("Canvas", m_harness.World.ActiveScene, new RectTransform());
        canvas.AddComponent<Canvas>();
        m_spawner = new GameObject("Spawner", canvas.Transform, new RectTransform()).AddComponent<FlyItemsSpawner>();
        // An item needs FlyItemToUI on its root, since that component runs the flight and is what
        // the tests fetch from an instance.
        m_spawner.ItemTemplate = new Template("Item", parent =>
        {
            var coin = CoinLook.Build(parent, "Item", 40f);
            coin.GameObject.AddComponent<CanvasGroup>();
            coin.GameObject.AddComponent<FlyItemToUI>();
            return coin.GameObject;
        });
        m_spawner.Scale = Vector3.One;
        m_spawner.StartPosition = new Vector3(100f, 100f, 0f);
        m_spawner.SpawnItemsCount = 5;
        m_harness.Step();
    }

    public void Dispose() => m_harness.Dispose();

    [Fact]
    public void A_play_without_a_template_fails()
    {
        m_spawner.ItemTemplate = null;
        // Play answers false instead of throwing, and the spawner does not count as playing.
        Assert.False(m_spawner.Play());
        Assert.False(m_spawner.IsPlaying);
    }

    [Fact]
    public void Every_item_lands_on_the_finish_the_first_and_last_callbacks_run_once_and_the_items_go()
    {
        m_spawner.FinishPositionType = EFlyItemFinishPositionType.finishPosition;
        m_spawner.FinishFixedPosition = new Vector3(400f, 800f, 0f);
        // X and Y are the lower bounds of the bend, Z and W the upper ones: here -50 to 50
        // sideways and -20 to 20 along the path.
        m_spawner.FlyOffsetPositions = new Vector4(-50f, -20f, 50f, 20f);
        var calls = new List<string>();
        var landings = new List<Vector3>();

        Assert.True(m_spawner.Play(() => calls.Add("first"), () => calls.Add("last")));
        Assert.True(m_spawner.IsPlaying);
        Assert.Equal(5, m_spawner.Items.Count);
        foreach (var item in m_spawner.Items)
        {
            var finish = item.OnPrevFinished!;
            // Wraps the handler already in place: the position is noted first, then the call is
            // passed on so that the landing is still counted and the play can end.
            item.OnPrevFinished = i => { landings.Add(i.Transform.Position); finish(i); };
        }

        Assert.True(m_harness.RunUntil(() => !m_spawner.IsPlaying, 120));
        Assert.Equal(["first", "last"], calls);
        Assert.Equal(5, landings.Count);
        // Landings are compared without a tolerance, so an item must end on the finish itself and
        // not merely near it, whatever its bend was.
        Assert.All(landings, p => Assert.Equal(new Vector3(400f, 800f, 0f), p));
        m_harness.Step();
        Assert.Empty(m_spawner.Items);
        Assert.Equal(0, m_spawner.Transform.ChildCount);
    }

    [Fact]
    public void The_coins_counter_finish_without_a_coins_panel_aims_at_the_origin()
    {
        m_spawner.FinishPositionType = EFlyItemFinishPositionType.coinsCounter;
        m_spawner.Play();

        // This world holds a canvas and a spawner but no coins panel, so there is no counter to
        // aim at and the target falls back to zero.
        Assert.All(m_spawner.Items, item => Assert.Equal(Vector3.Zero, item.PathFinish));
    }

    [Fact]
    public void An_item_flies_on_the_bent_curve_through_its_control_point()
    {
        var item = m_spawner.ItemTemplate!.Instantiate(m_harness.World, m_spawner.Transform).GetComponent<FlyItemToUI>()!;
        var rect = (RectTransform)item.Transform;
        _ = rect.GetScreenRect();
        rect.Position = new Vector3(0f, 0f, 0f);
        int done = 0;

        // The bend is fixed (min = max): a = 100 sideways, b = 0 along the path.
        item.ShowFlyAnimation(null, new Vector3(0f, 400f, 0f), new Vector4(100f, 0f, 100f, 0f), 0f, 1f, _ => done++);

        // Flying up the screen, sideways is the camera's forward crossed with the path: -x here.
        Assert.Equal(new Vector3(-100f, 200f, 0f), item.PathControl);
        m_harness.RunSeconds(0.5f);
        // Halfway along, the curve is at 0.25 * start + 0.5 * control + 0.25 * finish = (-50,
        // 200). The tolerance of 12 covers frame steps.
        var expected = VectorExtension.GetBezierCurvePoint(item.PathStart, item.PathControl, item.PathFinish, 0.5f);
        Assert.True(Vector3.Distance(expected, item.Transform.Position) < 12f, $"{item.Transform.Position} is off the curve near {expected}");
        // A straight flight would stay at x = 0, so this proves the bend.
        Assert.True(item.Transform.Position.X < -20f);

        // 0.5 + 0.6 = 1.1 s is past the one-second flight, so the item has to be on the finish and
        // reported once.
        m_harness.RunSeconds(0.6f);
        Assert.Equal(1, done);
        Assert.Equal(new Vector3(0f, 400f, 0f), item.Transform.Position);
    }

    [Fact]
    public void Destroying_an_item_in_flight_still_reports_it_once_and_a_new_play_clears_the_old_items_silently()
    {
        m_spawner.FinishPositionType = EFlyItemFinishPositionType.finishPosition;
        var calls = new List<string>();
        m_spawner.Play(() => calls.Add("first"), () => calls.Add("last"));
        // Copied, because Items loses entries as items end and is refilled by the next play.
        var old = m_spawner.Items.ToList();

        GameObject.Destroy(old[0].GameObject);
        m_harness.Step();
        // The destroyed item counts as the first to finish, so a play cannot wait for an item that
        // no longer exists.
        Assert.Equal(["first"], calls);
        Assert.Equal(4, m_spawner.Items.Count);

        m_spawner.Play();
        m_harness.Step();
        Assert.All(old, item => Assert.True(item.IsDestroyed));
        // The four items cleared by the new play add no call: \"last\" of the abandoned play must
        // not run.
        Assert.Equal(["first"], calls);
        Assert.Equal(5, m_spawner.Items.Count);
    }
}
