using BladeArena.Content.Scenes;
using BladeArena.Engine.Rendering;
using Raylib_cs;

namespace BladeArena.Desktop.Rendering;

/// <summary>Draws each <see cref="FloatingName"/> centred above its object, white with a dark outline.</summary>
internal sealed class FloatingNameDrawer : IDrawer
{
    public void Draw(RenderFrame frame)
    {
        if (!frame.HasCamera || Camera.FindMain(frame.Context) is not { } camera)
        {
            return;
        }

        int width = Raylib.GetRenderWidth();
        int height = Raylib.GetRenderHeight();
        int size = Math.Max(14, height / 40);
        foreach (FloatingName name in frame.Context.Scenes.FindObjectsOfType<FloatingName>())
        {
            var p = camera.WorldToScreenPoint(name.Anchor, width, height);
            if (p.Z <= 0f || string.IsNullOrEmpty(name.Text))
            {
                continue;
            }

            int textWidth = Raylib.MeasureText(name.Text, size);
            int x = (int)p.X - (textWidth / 2);
            int y = height - (int)p.Y - (size / 2);
            var outline = new Raylib_cs.Color(20, 20, 24, 230);
            for (int dx = -2; dx <= 2; dx += 2)
            {
                for (int dy = -2; dy <= 2; dy += 2)
                {
                    if (dx != 0 || dy != 0)
                    {
                        Raylib.DrawText(name.Text, x + dx, y + dy, size, outline);
                    }
                }
            }

            var c = name.Color;
            Raylib.DrawText(name.Text, x, y, size, new Raylib_cs.Color((byte)(c.R * 255f), (byte)(c.G * 255f), (byte)(c.B * 255f), (byte)(c.A * 255f)));
        }
    }

    public void Dispose()
    {
    }
}
