using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Engine.Gui;
using DuskRampart.Engine.Widgets;

namespace DuskRampart.Game.Combat.Hud;

/// <summary>
/// A round radar in a corner of the HUD, turned with the player's heading: straight up is where
/// the rig points. Every tagged object within range shows as a dot, so enemies patrolling at the
/// edges of the rig's arc can be found; a compass letter marks north.
/// </summary>
public sealed class RadarSystem : Behaviour
{
    /// <summary>The object at the radar's centre; the scene's player marker when not set.</summary>
    public SceneObject? Player;

    public string[] TargetTag = ["Enemy"];

    /// <summary>World distance shown at the radar's rim.</summary>
    public float Range = 400f;

    /// <summary>Diameter in reference pixels (1280x720 layout).</summary>
    public float Size = 170f;

    /// <summary>Gap from the top-right corner in reference pixels.</summary>
    public Vector2 Margin = new(110f, 20f);

    public GuiTexture? Background;
    public GuiTexture? Dot;
    public GuiTexture? Centre;

    private readonly List<SceneObject> _tagged = [];

    private static readonly GuiStyle CompassStyle = new(16f, new Color(0.95f, 0.85f, 0.3f), Color.Clear, TextAlign.Center);

    /// <summary>The radar's square on the screen now.</summary>
    public Rect Area
    {
        get
        {
            var scale = Widget.LayoutScale(Screen.Width, Screen.Height);
            var size = Size * scale;
            return new Rect(Screen.Width - ((Margin.X * scale) + size), Margin.Y * scale, size, size);
        }
    }

    /// <summary>Where a world position shows, as an offset from the radar's centre in units of its radius; null beyond range.</summary>
    public Vector2? Blip(Vector3 position) => Player.IsSet() ? new BlipFrame(Player.Transform, Range).Blip(position) : null;

    protected override void OnStart() => FindPlayer();

    protected override void OnGui()
    {
        if (SceneQuery.HudHidden)
        {
            return;
        }

        if (!Player.IsSet() || !Player.ActiveInHierarchy)
        {
            FindPlayer();
            return;
        }

        var area = Area;
        var radius = area.Width / 2f;
        var centre = area.Center;
        Draw(Background, area);

        // The player's place and heading are read once for the pass: a battle puts a thousand
        // dots on the radar.
        var frame = new BlipFrame(Player.Transform, Range);
        if (frame.Blip(Player.Transform.Position + new Vector3(0f, 0f, Range * 0.85f)) is { } north)
        {
            var at = centre + (north * radius);
            GuiPass.Label(new Rect(at.X - 10, at.Y - 10, 20, 20), "N", CompassStyle);
        }

        foreach (var tag in TargetTag)
        {
            SceneQuery.CollectWithTag(tag, _tagged);
            foreach (var target in _tagged)
            {
                if (frame.Blip(target.Transform.Position) is { } blip && Dot is not null)
                {
                    var at = centre + (blip * radius);
                    Draw(Dot, new Rect(at.X - (Dot.Width / 2f), at.Y - (Dot.Height / 2f), Dot.Width, Dot.Height));
                }
            }
        }

        if (Centre is not null)
        {
            Draw(Centre, new Rect(centre.X - (Centre.Width / 2f), centre.Y - (Centre.Height / 2f), Centre.Width, Centre.Height));
        }
    }

    private static void Draw(GuiTexture? texture, Rect rect)
    {
        if (texture is { Name.Length: > 0 })
        {
            GuiPass.DrawTexture(rect, texture.Name);
        }
    }

    private void FindPlayer()
    {
        if (!Player.IsSet() && Objects.FindFirst<PlayerManager>() is { } player)
        {
            Player = player.SceneObject;
        }
    }

    /// <summary>The player's place and heading, which every blip of a pass is turned by.</summary>
    private readonly struct BlipFrame
    {
        private readonly Vector3 _from;
        private readonly float _sin;
        private readonly float _cos;
        private readonly float _range;

        public BlipFrame(Transform player, float range)
        {
            _from = player.Position;
            _range = range;

            // Turn the world so the player's heading points up the screen (screen y grows downwards).
            var forward = player.Forward;
            (_sin, _cos) = MathF.SinCos(MathF.Atan2(forward.X, forward.Z));
        }

        public Vector2? Blip(Vector3 position)
        {
            var flat = new Vector2(position.X - _from.X, position.Z - _from.Z);
            if (flat.Length() > _range)
            {
                return null;
            }

            var right = (flat.X * _cos) - (flat.Y * _sin);
            var ahead = (flat.X * _sin) + (flat.Y * _cos);
            return new Vector2(right, -ahead) / _range;
        }
    }
}
