/*
 * Assembles the models for houses, shops, offices, towers, warehouses and landmarks out of scaled
 * boxes, wedges, cylinders, cones and a ball. Build hands over the kinds it has no case for, and
 * BuildBuilding picks wall and roof colours from the theme and variant before passing them to one
 * routine per kind. Those routines add their parts to the shared builder _b and return nothing;
 * the window helpers lay glass over walls that are already sized. Parts are solid and overlap
 * freely, so a detail shows only where it sticks out of the body behind it.
 */
using System.Numerics;
using hole.platform.core;
using hole.world;
using static hole.content.city.CityPalette;

namespace hole.content.city;

public sealed partial class PropMeshes
{
    /// <summary>
    /// Height from one window strip to the next. It does not scale with the building, so a taller
    /// one gets more strips, not stretched ones.
    /// </summary>
    private const float FLOOR_HEIGHT = 3.2f;

    private void BuildBuilding(PropKind kind, Vector3 s, int v)
    {
        var wall = Pick(Walls(_theme), v);
        var roof = Pick(Roofs(_theme), v + 1);
        switch (kind)
        {
            case PropKind.House:
                House(s, wall, roof);
                break;
            case PropKind.Shop:
                Shop(s, wall, v);
                break;
            case PropKind.Office:
                Block(0, 0, 0, s.X, s.Y, s.Z, wall);
                WindowBands(s.X, s.Y, s.Z, 0f, DARK_GLASS);
                // The roof slab rests on s.Y and the box on top of it, so an office of height 20
                // really ends at 22.
                Block(0, s.Y, 0, s.X * 1.02f, 0.5f, s.Z * 1.02f, Shade(wall, 0.9f));
                Block(s.X * 0.15f, s.Y + 0.5f, -s.Z * 0.1f, s.X * 0.3f, 1.5f, s.Z * 0.3f, METAL);
                break;
            case PropKind.Tower:
                Tower(s, wall, v);
                break;
            case PropKind.Warehouse:
                Warehouse(s, wall, roof, v);
                break;
            // Also catches a kind with no case here or in Build, so a newly added PropKind is
            // drawn as a landmark until it gets one.
            default:
                Landmark(s, wall, roof, v);
                break;
        }
    }

    /// <summary>Dark window strips round every floor, with white frames between them.</summary>
    private void WindowBands(float w, float h, float d, float bottom, Color glass)
    {
        // h is the height of the wall's top above the ground, not its length from bottom. An
        // office with h 20 and bottom 0 gives 19 / 3.2 = 5.9, so 5 strips; a low wall still gets
        // one.
        int floors = Math.Max(1, (int)((h - bottom - 1f) / FLOOR_HEIGHT));
        for (int f = 0; f < floors; f++)
        {
            float y = bottom + 1.1f + f * FLOOR_HEIGHT;
            // One box runs through the whole building and shows on all four sides because it is 1%
            // larger. At the wall's own size the faces would coincide and flicker.
            Block(0, y, 0, w * 1.01f, FLOOR_HEIGHT * 0.5f, d * 1.01f, glass);
        }
    }

    /// <summary>A glass grid: window bands crossed by white mullions on each face.</summary>
    private void WindowGrid(float w, float h, float d, float bottom)
    {
        WindowBands(w, h, d, bottom, GLASS);
        float step = 3f;
        // Starts half a step in from the corner. A width of 14.4 gives bars at -5.7, -2.7, 0.3,
        // 3.3 and 6.3, so the spacing is even but not centred.
        for (float x = -w / 2f + step / 2f; x < w / 2f; x += step)
        {
            // Centred on the glass surface (half of 1.01), so half the bar's thickness stands out.
            // It stops 0.8 short at both ends, so h must exceed bottom by more than 1.6.
            Block(x, bottom + 0.8f, d * 0.505f, 0.3f, h - bottom - 1.6f, 0.08f, WINDOW_FRAME);
            Block(x, bottom + 0.8f, -d * 0.505f, 0.3f, h - bottom - 1.6f, 0.08f, WINDOW_FRAME);
        }
        for (float z = -d / 2f + step / 2f; z < d / 2f; z += step)
        {
            Block(w * 0.505f, bottom + 0.8f, z, 0.08f, h - bottom - 1.6f, 0.3f, WINDOW_FRAME);
            Block(-w * 0.505f, bottom + 0.8f, z, 0.08f, h - bottom - 1.6f, 0.3f, WINDOW_FRAME);
        }
    }

    private void House(Vector3 s, Color wall, Color roof)
    {
        float wallH = s.Y * 0.58f;
        Block(0, 0, 0, s.X, wallH, s.Z, wall);
        // Gable roof: two ramps meeting along the ridge, slightly overhanging.
        float roofH = s.Y - wallH;
        float half = s.Z / 2f + 0.3f;
        // Each ramp covers one half of the depth plus 0.3 of eaves. The second is turned half
        // round before it is moved, so that both high edges meet at z = 0 and reach s.Y.
        _b.AddWedge(Matrix4x4.CreateScale(s.X + 0.4f, roofH, half) * Matrix4x4.CreateTranslation(0, wallH + roofH / 2f, -half / 2f), roof);
        _b.AddWedge(Matrix4x4.CreateScale(s.X + 0.4f, roofH, half) * Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(0, wallH + roofH / 2f, half / 2f), roof);
        // The chimney starts inside the roof and ends a tenth of roofH above the ridge.
        Block(s.X * 0.25f, wallH + roofH * 0.3f, -s.Z * 0.15f, 0.6f, roofH * 0.8f, 0.6f, Shade(wall, 0.8f));
        Block(0, 0, s.Z * 0.5f, 1.0f, 2.1f, 0.1f, Shade(roof, 0.8f));
        foreach (float x in new[] { -s.X * 0.3f, s.X * 0.3f })
        {
            Block(x, 1.1f, s.Z * 0.5f, 1.2f, 1.1f, 0.08f, GLASS);
            Block(x, 1.1f, -s.Z * 0.5f, 1.2f, 1.1f, 0.08f, GLASS);
        }
        Block(s.X * 0.5f, 1.1f, 0, 0.08f, 1.1f, 1.2f, GLASS);
        Block(-s.X * 0.5f, 1.1f, 0, 0.08f, 1.1f, 1.2f, GLASS);
    }

    private void Shop(Vector3 s, Color wall, int v)
    {
        Block(0, 0, 0, s.X, s.Y, s.Z, wall);
        // Two crossed boxes make the shop windows: this one shows on the x sides, the next at
        // front and back. Each is shorter along the wall it shows on, which leaves wall at the
        // corners.
        Block(0, 0.3f, 0, s.X * 1.01f, MathF.Min(2.4f, s.Y * 0.45f), s.Z * 0.9f, GLASS);
        Block(0, 0.3f, 0, s.X * 0.9f, MathF.Min(2.4f, s.Y * 0.45f), s.Z * 1.01f, GLASS);
        float awning = MathF.Min(2.9f, s.Y * 0.55f);
        Block(0, awning, s.Z * 0.5f + 0.5f, s.X * 0.9f, 0.2f, 1.0f, Pick(PAINTS, v));
        // Upper windows need room above the awning. At a height just over 5.5 the strip ends at
        // 5.9, which the wider roof slab below still covers.
        if (s.Y > 5.5f) WindowBands(s.X, s.Y, s.Z, 3.2f, DARK_GLASS);
        Block(0, s.Y, 0, s.X * 1.02f, 0.4f, s.Z * 1.02f, Shade(wall, 0.85f));
    }

    private void Tower(Vector3 s, Color wall, int v)
    {
        // A podium, the shaft with its glass grid, a setback crown and a mast.
        float podium = MathF.Min(6f, s.Y * 0.15f);
        Block(0, 0, 0, s.X, podium, s.Z, Shade(wall, 0.9f));
        Block(0, 0.3f, 0, s.X * 1.01f, podium * 0.6f, s.Z * 1.01f, DARK_GLASS);
        float shaftTop = s.Y * 0.88f;
        float sw = s.X * 0.9f, sd = s.Z * 0.9f;
        Block(0, podium, 0, sw, shaftTop - podium, sd, wall);
        // Passes the shaft's top as an absolute height, with the podium as the bottom, so the grid
        // begins above the podium.
        WindowGrid(sw, shaftTop, sd, podium);
        Block(0, shaftTop, 0, sw * 0.7f, s.Y - shaftTop, sd * 0.7f, v % 2 == 0 ? Shade(wall, 0.85f) : GLASS);
        Block(0, s.Y, 0, sw * 0.72f, 0.4f, sd * 0.72f, WINDOW_FRAME);
        Cylinder(0, s.Y, 0, 0.2f, MathF.Min(8f, s.Y * 0.1f), METAL, 5);
    }

    private void Warehouse(Vector3 s, Color wall, Color roof, int v)
    {
        // Walls stop at three quarters because the roof cylinder is centred there with a radius of
        // s.Y / 4: for height 9, 6.75 + 2.25 = 9. Its lower half is hidden inside the walls.
        Block(0, 0, 0, s.X, s.Y * 0.75f, s.Z, wall);
        // A shallow barrel roof along the long side, its ends standing a little proud of the walls'
        // ends (flush, the two faces would flicker through each other).
        _b.AddCylinder(Matrix4x4.CreateScale(s.Y * 0.5f, s.X * 1.03f, s.Z * 1.02f) * Matrix4x4.CreateRotationZ(MathF.PI / 2f)
            * Matrix4x4.CreateTranslation(0, s.Y * 0.75f, 0), roof, 10);
        for (float x = -s.X / 2f + 2f; x < s.X / 2f - 1f; x += 4f)
        {
            Block(x, 0, s.Z * 0.5f, 0.3f, s.Y * 0.75f, 0.1f, Shade(wall, 0.85f));
            Block(x, 0, -s.Z * 0.5f, 0.3f, s.Y * 0.75f, 0.1f, Shade(wall, 0.85f));
        }
        // The door is slightly thicker than the ribs, so it covers those that run behind it.
        Block(0, 0, s.Z * 0.5f, MathF.Min(6f, s.X * 0.35f), MathF.Min(5f, s.Y * 0.55f), 0.12f, v % 2 == 0 ? METAL : WOOD);
        Block(0, s.Y * 0.55f, s.Z * 0.5f, s.X * 0.8f, 0.8f, 0.1f, GLASS);
    }

    /// <summary>The district's showpiece: a domed hall downtown, a mall in the suburb, a market hall with a clock tower at the harbour.</summary>
    private void Landmark(Vector3 s, Color wall, Color roof, int v)
    {
        switch (_theme)
        {
            case CityTheme.Downtown:
            {
                float podium = s.Y * 0.35f;
                Block(0, 0, 0, s.X, 1f, s.Z, STONE);
                Block(0, 1f, 0, s.X * 0.9f, podium, s.Z * 0.9f, wall);
                // The extra 0.01 keeps the last column when the summed steps drift a little past
                // the end; a width of 30 gives nine columns.
                for (float x = -s.X * 0.4f; x <= s.X * 0.4f + 0.01f; x += s.X * 0.1f)
                    Cylinder(x, 1f, s.Z * 0.47f, 0.5f, podium * 0.9f, WINDOW_FRAME, 6);
                Block(0, 1f + podium, 0, s.X * 0.95f, 1f, s.Z * 0.95f, WINDOW_FRAME);
                Block(0, 2f + podium, 0, s.X * 0.55f, s.Y * 0.3f, s.Z * 0.55f, Shade(wall, 0.95f));
                WindowBands(s.X * 0.55f, 2f + podium + s.Y * 0.3f, s.Z * 0.55f, 2f + podium, DARK_GLASS);
                float domeBase = 2f + podium + s.Y * 0.3f;
                // The squash keeps the dome from rising above s.Y. With size 30 x 20 x 24 the base
                // is at 15 and the diameter 12, so it is 5 * 2 / 12 = 0.83 and the top lands on
                // 20.
                Ball(0, domeBase, 0, MathF.Min(s.X, s.Z) * 0.5f, v % 2 == 0 ? BRONZE : new Color(0.95f, 0.82f, 0.45f), MathF.Min(1f, (s.Y - domeBase) * 2f / (MathF.Min(s.X, s.Z) * 0.5f)));
                break;
            }
            case CityTheme.Suburb:
                Block(0, 0, 0, s.X, s.Y * 0.8f, s.Z, wall);
                Block(0, 0.3f, s.Z * 0.5f, s.X * 0.3f, s.Y * 0.6f, 0.15f, GLASS);
                Block(0, s.Y * 0.8f, 0, s.X * 1.02f, s.Y * 0.06f, s.Z * 1.02f, roof);
                Block(0, s.Y * 0.86f, s.Z * 0.35f, s.X * 0.4f, s.Y * 0.14f, 0.6f, Pick(PAINTS, v));
                Block(-s.X * 0.3f, s.Y * 0.86f, -s.Z * 0.2f, 3f, 1.5f, 3f, METAL);
                WindowBands(s.X, s.Y * 0.8f, s.Z, 1.5f, GLASS);
                break;
            default:
            {
                Block(0, 0, 0, s.X, s.Y * 0.5f, s.Z, wall);
                WindowBands(s.X, s.Y * 0.5f, s.Z, 0f, DARK_GLASS);
                // Sawtooth roof lights.
                int teeth = Math.Max(2, (int)(s.X / 6f));
                // Teeth are about 6 wide and always fill the whole width: 30 gives five of 6.
                float tw = s.X / teeth;
                for (int k = 0; k < teeth; k++)
                    _b.AddWedge(Matrix4x4.CreateScale(s.Z, s.Y * 0.15f, tw) * Matrix4x4.CreateRotationY(MathF.PI / 2f)
                        * Matrix4x4.CreateTranslation(-s.X / 2f + tw * (k + 0.5f), s.Y * 0.575f, 0), roof);
                float tx = s.X * 0.35f, tz = s.Z * 0.3f;
                Block(tx, s.Y * 0.5f, tz, 3.5f, s.Y * 0.45f, 3.5f, Shade(wall, 1.1f));
                Block(tx, s.Y * 0.8f, tz, 3.6f, 2f, 3.6f, WINDOW_FRAME);
                // Four segments turn the cone into a pyramid; centred at 0.96 with height 0.08,
                // its tip ends at s.Y.
                _b.AddCone(Matrix4x4.CreateScale(4.4f, s.Y * 0.08f, 4.4f) * Matrix4x4.CreateRotationY(MathF.PI / 4f)
                    * Matrix4x4.CreateTranslation(tx, s.Y * 0.96f, tz), roof, 4);
                break;
            }
        }
    }
}
