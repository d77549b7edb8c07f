/*
 * Assembles a car as a tree of primitive pieces under one root, sized from a CarLook and made by
 * PrimitiveParts.Solid. Build works up from the wheel radius, which sets the body's height; hood,
 * cabin, lights and spoiler are placed from that. Each call makes its own materials, shared by the
 * pieces of that car. The wheels are handed to a WheelSpin on the root.
 */
using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Rendering;
using static PrimitiveParts;

/// <summary>
/// Builds a low-poly car from boxes and cylinders: body, cabin with glass, four wheels on axles that spin, lights and a
/// spoiler. The car faces +X and sits on y = 0.
/// </summary>
public static class PrimitiveCarBuilder
{
    public static GameObject Build(Transform parent, CarLook look, string name = "Car")
    {
        var car = new GameObject(name, parent);
        // CarPanel finds the parts to recolour by this material name, so renaming it would stop
        // the gallery's repaint.
        var paint = new Material(look.Paint, "Paint");
        var trim = new Material(look.Trim, "Trim");
        var glass = new Material(look.Glass, "Glass");
        var rim = new Material(look.Rim, "Rim");
        var tyre = new Material(Color.FromHex("#16171A"), "Tyre");
        var head = new Material(Color.FromHex("#FFF4C2"), "Headlight") { Unlit = true };
        var tail = new Material(Color.FromHex("#FF2A2A"), "Taillight") { Unlit = true };

        float l = look.Length;
        float w = look.Width;
        float h = look.Height;
        float r = look.WheelRadius;
        // Centre of the body, whose underside sits at r - 0.15h. The default look gives 0.36 +
        // 0.1925 = 0.5525, with the underside at 0.2775.
        float bodyY = r + h * 0.35f;

        var body = Solid(car.Transform, "Body", PrimitiveMesh.Box(), paint, new Vector3(0, bodyY, 0), new Vector3(l, h, w));
        // As a child of the scaled body, the skirt is measured in fractions of it: dividing by h
        // makes the offset -0.45 at any height, and 1.01 and 1.02 bring its sides just outside the
        // paint.
        Solid(body, "Skirt", PrimitiveMesh.Box(), trim, new Vector3(0, -h * 0.45f, 0) / new Vector3(1, h, 1), new Vector3(1.01f, 0.25f, 1.02f));
        Solid(car.Transform, "Hood", PrimitiveMesh.Wedge(), paint, new Vector3(l * 0.36f, bodyY + h * 0.62f, 0), new Vector3(w * 0.96f, h * 0.25f, l * 0.28f), MathUtil.Euler(0, -90, 0));

        var cabin = Solid(car.Transform, "Cabin", PrimitiveMesh.Box(), paint, new Vector3(-l * 0.08f, bodyY + h * 0.5f + h * 0.42f, 0), new Vector3(l * 0.46f, h * 0.85f, w * 0.84f));
        Solid(cabin, "Windows", PrimitiveMesh.Box(), glass, Vector3.Zero, new Vector3(1.02f, 0.7f, 1.03f));
        Solid(cabin, "Windshield", PrimitiveMesh.Box(), glass, new Vector3(0.5f, 0, 0), new Vector3(0.06f, 0.75f, 0.92f));

        var spin = car.AddComponent<WheelSpin>();
        spin.WheelRadius = r;
        int index = 0;
        foreach (float x in new[] { l * 0.32f, -l * 0.31f })
        {
            foreach (float z in new[] { w * 0.5f, -w * 0.5f })
            {
                var axle = new GameObject($"Wheel{index++}", car.Transform);
                axle.Transform.LocalPosition = new Vector3(x, r, z);
                var turning = new GameObject("Spin", axle.Transform);
                // WheelSpin overwrites the Spin object's rotation while the car moves, so the
                // quarter turn that lays the cylinder along Z has to sit on this child.
                Solid(turning.Transform, "Tyre", PrimitiveMesh.Cylinder(14), tyre, Vector3.Zero, new Vector3(r * 2, 0.3f, r * 2), MathUtil.Euler(90, 0, 0));
                Solid(turning.Transform, "Rim", PrimitiveMesh.Cylinder(7), rim, new Vector3(0, 0, z > 0 ? 0.02f : -0.02f), new Vector3(r * 1.2f, 0.28f, r * 1.2f), MathUtil.Euler(90, 0, 0));
                spin.AddWheel(turning.Transform);
            }
        }

        foreach (float z in new[] { w * 0.32f, -w * 0.32f })
        {
            Solid(car.Transform, "Headlight", PrimitiveMesh.Box(), head, new Vector3(l * 0.5f, bodyY + h * 0.15f, z), new Vector3(0.04f, 0.12f, 0.32f));
            Solid(car.Transform, "Taillight", PrimitiveMesh.Box(), tail, new Vector3(-l * 0.5f, bodyY + h * 0.2f, z), new Vector3(0.04f, 0.1f, 0.36f));
        }

        if (look.Spoiler)
        {
            float sx = -l * 0.44f;
            float sy = bodyY + h * 0.5f;
            foreach (float z in new[] { w * 0.3f, -w * 0.3f })
            {
                Solid(car.Transform, "SpoilerPost", PrimitiveMesh.Box(), trim, new Vector3(sx, sy + 0.15f, z), new Vector3(0.08f, 0.3f, 0.06f));
            }

            // The posts end at sy + 0.3 and the wing's underside, before its tilt, is at sy +
            // 0.295, so the two meet without a gap.
            Solid(car.Transform, "Spoiler", PrimitiveMesh.Box(), paint, new Vector3(sx - 0.05f, sy + 0.32f, 0), new Vector3(0.42f, 0.05f, w * 0.95f), MathUtil.Euler(0, 0, -6));
        }

        return car;
    }
}
