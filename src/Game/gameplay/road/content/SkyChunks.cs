/*
 * Registers two sky templates, both built by the same method: a root with MovingEnvironment over a
 * far row and a cloud row. Row makes the empty, evenly spaced items first; Build then fills them
 * with random scenery and merges each item. Nothing moves until MovingEnvironment.Init passes the
 * player car to the rows; the root then follows the car's x while each item drifts inside its row.
 */
using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Rendering;

/// <summary>
/// The scenery that travels with the car: distant hills (or a skyline) and clouds, each a parallax row. The rows are
/// turned around so that their drift along local +x carries them back past the car, slower than the road.
/// </summary>
internal static class SkyChunks
{
    public const string FOREST_SKY = "Environment/forest_sky";
    public const string CITY_SKY = "Environment/city_sky";

    public static void RegisterAll(ChunkTemplates templates)
    {
        templates.Register(FOREST_SKY, p => Build(p, "forest_sky", false));
        templates.Register(CITY_SKY, p => Build(p, "city_sky", true));
    }

    private static GameObject Build(Transform parent, string name, bool city)
    {
        var root = new GameObject(name, parent);
        root.AddComponent<MovingEnvironment>();
        // Both rows draw from this one generator in turn, so adding or reordering a draw changes
        // the scenery built after it.
        var random = ChunkParts.Seeded(name);

        var far = Row(root.Transform, "Far", 150f, 0.03f, 8, 800f);
        foreach (var item in far.Items)
        {
            foreach (float side in new[] { 1f, -1f })
            {
                float z = side * random.Range(170f, 240f);
                if (city)
                {
                    float h = random.Range(40f, 110f);
                    ChunkParts.Box(item, "Skyline", "#8FA3BC", new Vector3(random.Range(-40f, 40f), h * 0.5f, z), new Vector3(random.Range(20f, 35f), h, 25f));
                }
                else
                {
                    float h = random.Range(45f, 90f);
                    ChunkParts.Solid(item, "Hill", PrimitiveMesh.Cone(6), random.NextFloat() < 0.5f ? "#5E9A5A" : "#6FA3A0", new Vector3(random.Range(-30f, 30f), h * 0.5f - 2f, z), new Vector3(h * 2.2f, h, h * 1.8f), random.Range(0f, 60f));
                }
            }
        }

        var clouds = Row(root.Transform, "Clouds", 120f, 0.08f, 6, 450f);
        foreach (var item in clouds.Items)
        {
            float z = random.Range(-160f, 160f);
            float y = random.Range(45f, 70f);
            for (int puff = 0; puff < 4; puff++)
            {
                float size = random.Range(9f, 16f);
                // Puffs sit 7 apart, at x -10, -3, 4 and 11, before their random y and z offsets.
                ChunkParts.Solid(item, "Cloud", PrimitiveMesh.Sphere(3, 7), "#FFFFFF", new Vector3(puff * 7f - 10f, y + random.Range(-2f, 3f), z + random.Range(-4f, 4f)), new Vector3(size * 1.4f, size * 0.6f, size));
            }
        }

        // Each item drifts on its own: its pieces are merged under it.
        foreach (var item in far.Items)
        {
            StaticMeshMerge.Merge(item);
        }

        foreach (var item in clouds.Items)
        {
            StaticMeshMerge.Merge(item);
        }

        return root;
    }

    private static ParallaxEnvironmentItem Row(Transform root, string name, float itemSize, float coeff, int count, float ahead)
    {
        var holder = new GameObject(name, root);
        holder.Transform.LocalPosition = new Vector3(ahead, 0f, 0f);
        // After the half turn local +x points to the root's -x. A far item starts at 800 - 150 * i
        // and, once its path reaches 150 * 8 = 1200 (root x -400), jumps back to 800.
        holder.Transform.LocalRotation = MathUtil.Euler(0f, 180f, 0f);
        var row = holder.AddComponent<ParallaxEnvironmentItem>();
        row.ItemSize = itemSize;
        row.CarSpeedCoeff = coeff;
        for (int i = 0; i < count; i++)
        {
            var item = new GameObject(name + " " + i, holder.Transform);
            // Drift resets each item's x to its index in Items times ItemSize, so the list order
            // must match this spacing.
            item.Transform.LocalPosition = new Vector3(itemSize * i, 0f, 0f);
            row.Items.Add(item.Transform);
        }

        return row;
    }
}
