using SkyRamp.Engine;

using SkyRamp.Game.Content;

namespace SkyRamp.Game.Vehicles.Building;

/// <summary>
/// Flat side-view pictures of the vehicles for the 2D screens (the garage's picker, the end panels): the body in
/// its paint with a trim stripe, the cabin's windows and the wheels, shaped a little by the body kind. Drawn here,
/// pixel by pixel, so no picture files are shipped.
/// </summary>
public static class VehiclePictures
{
    public const int Width = 128, Height = 64;

    static readonly Dictionary<VehicleDef, Sprite> cache = new(ReferenceEqualityComparer.Instance);

    public static Sprite Side(VehicleDef def)
    {
        lock (cache)
        {
            if (cache.TryGetValue(def, out var done)) return done;
            var sprite = Sprite.Create(Draw(def), name: def.Name);
            cache[def] = sprite;
            return sprite;
        }
    }

    static Texture2D Draw(VehicleDef def)
    {
        var texture = new Texture2D(Width, Height);
        var px = texture.Pixels;
        void Fill(float x0, float y0, float x1, float y1, Color4 c)
        {
            for (int y = Math.Max(0, (int)y0); y < Math.Min(Height, (int)y1); y++)
                for (int x = Math.Max(0, (int)x0); x < Math.Min(Width, (int)x1); x++) Put(x, y, c);
        }
        void Wheel(float cx, float cy, float r)
        {
            for (int y = (int)(cy - r); y <= cy + r; y++)
                for (int x = (int)(cx - r); x <= cx + r; x++)
                {
                    float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                    if (d <= r) Put(x, y, d < r * 0.45f ? new Color4(0.75f, 0.75f, 0.8f) : new Color4(0.08f, 0.08f, 0.1f));
                }
        }
        void Put(int x, int y, Color4 c)
        {
            if (x < 0 || y < 0 || x >= Width || y >= Height) return;
            // Rows from the top, as the picture is looked at.
            int i = 4 * ((Height - 1 - y) * Width + x);
            px[i] = (byte)(c.r * 255f);
            px[i + 1] = (byte)(c.g * 255f);
            px[i + 2] = (byte)(c.b * 255f);
            px[i + 3] = 255;
        }

        var paint = def.PaintColor;
        var trim = def.TrimColor;
        var glass = new Color4(0.2f, 0.3f, 0.42f);
        // Height of the body and of the cabin, and how far the cabin reaches, by kind.
        var (body, cabin, cabinFrom, cabinTo, wheel) = def.Body switch
        {
            "van" or "truck" => (20f, 18f, 14f, 100f, 9f),
            "pickup" or "tractor" => (18f, 14f, 20f, 62f, 10f),
            "suv" or "jeep" or "monster" => (20f, 14f, 24f, 96f, 12f),
            "sports" or "formula" or "hyper" or "roadster" or "kart" => (14f, 9f, 44f, 80f, 8f),
            "bicycle" => (4f, 0f, 0f, 0f, 13f),
            _ => (16f, 12f, 32f, 90f, 9f),
        };
        float ground = 10f + wheel, top = ground + body;
        if (def.Body == "bicycle")
        {
            Fill(30, ground + 6, 98, ground + 10, paint);
            Fill(60, ground + 10, 64, ground + 24, paint);
            Fill(54, ground + 24, 70, ground + 27, trim);
        }
        else
        {
            Fill(10, ground, 118, top, paint);
            Fill(10, ground + body * 0.35f, 118, ground + body * 0.5f, trim);
            if (cabin > 0f)
            {
                Fill(cabinFrom, top, cabinTo, top + cabin, paint);
                Fill(cabinFrom + 4, top + 2, (cabinFrom + cabinTo) / 2f - 2, top + cabin - 2, glass);
                Fill((cabinFrom + cabinTo) / 2f + 2, top + 2, cabinTo - 4, top + cabin - 2, glass);
            }
        }
        Wheel(32f, 10f + wheel, wheel);
        Wheel(96f, 10f + wheel, wheel);
        return texture;
    }
}
