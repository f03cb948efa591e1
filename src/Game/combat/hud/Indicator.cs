using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Engine.Gui;
using DuskRampart.Engine.Widgets;

namespace DuskRampart.Game.Combat.Hud;

/// <summary>
/// The crosshair of the current view and a marker over every tagged object ahead of the vehicle,
/// within range and in front of the camera that draws.
/// </summary>
public sealed class Indicator : Behaviour
{
    /// <summary>Cosine of the widest angle off the vehicle's nose at which a target gets a marker.</summary>
    public const float AheadCosine = 0.7f;

    /// <summary>Cosine of the widest angle off the camera's axis at which a marker is drawn.</summary>
    public const float OnCameraCosine = 0.5f;

    public string[] TargetTag = [];
    public GuiTexture?[] NavTexture = [];
    public GuiTexture? Crosshair;
    public GuiTexture? Crosshair_in;
    public Vector2 CrosshairOffset;
    public Vector2 CrosshairOffset_in;
    public float DistanceSee = 800f;
    public float Alpha = 0.7f;
    public Camera?[] CockpitCamera = [];
    public int PrimaryCameraIndex;
    public bool Show = true;
    public NavMode Mode = NavMode.Third;
    public FlightSystem? flight;
    public Camera? CurrentCamera;

    private readonly List<SceneObject> _tagged = [];

    protected override void OnCreate()
    {
        if (CockpitCamera.Length == 0)
        {
            CockpitCamera = [.. GetComponentsInChildren<Camera>(includeInactive: true)];
        }

        flight = GetComponent<FlightSystem>();
    }

    protected override void OnUpdate()
    {
        var drawing = Camera.Main;
        if (!CurrentCamera.IsSet() || (drawing is not null && drawing != CurrentCamera))
        {
            CurrentCamera = drawing;
        }

        var cockpit = PrimaryCameraIndex >= 0 && PrimaryCameraIndex < CockpitCamera.Length ? CockpitCamera[PrimaryCameraIndex] : null;
        Mode = cockpit.IsSet() && cockpit.IsActiveAndEnabled ? NavMode.Cockpit : NavMode.Third;
    }

    protected override void OnGui()
    {
        if (!Show || SceneQuery.HudHidden)
        {
            return;
        }

        GuiPass.Tint = new Color(1f, 1f, 1f, Alpha);
        var (crosshair, offset) = Mode switch
        {
            NavMode.Third => (Crosshair, CrosshairOffset),
            NavMode.Cockpit => (Crosshair_in, CrosshairOffset_in),
            _ => (null, Vector2.Zero),
        };
        if (Mode == NavMode.None)
        {
            return;
        }

        if (crosshair is not null && crosshair.Name.Length > 0)
        {
            var x = (Screen.Width / 2) - (crosshair.Width / 2) + offset.X;
            var y = (Screen.Height / 2) - (crosshair.Height / 2) + offset.Y;
            GuiPass.DrawTexture(new Rect(x, y, crosshair.Width, crosshair.Height), crosshair.Name);
        }

        DrawMarkers();
    }

    /// <summary>Whether a target at <paramref name="position"/> gets a marker from this vehicle and camera.</summary>
    public bool Marks(Vector3 position) => CurrentCamera.IsSet() && ViewFrom(CurrentCamera).Marks(position);

    private MarkView ViewFrom(Camera camera) =>
        new(Transform.Position, Transform.Forward, camera.Transform.Position, camera.Transform.Forward, DistanceSee);

    private void DrawMarkers()
    {
        if (!CurrentCamera.IsSet())
        {
            return;
        }

        // The vehicle and the camera are read once for the pass: a battle has a thousand targets.
        var view = ViewFrom(CurrentCamera);
        var projection = CurrentCamera.Projection();
        for (var k = 0; k < TargetTag.Length && k < NavTexture.Length; k++)
        {
            var marker = NavTexture[k];
            if (marker is null || marker.Name.Length == 0)
            {
                continue;
            }

            SceneQuery.CollectWithTag(TargetTag[k], _tagged);
            foreach (var target in _tagged)
            {
                var position = target.Transform.Position;
                if (!view.Marks(position))
                {
                    continue;
                }

                // The projection counts y from the top already; the marker is centred on it.
                var screen = projection.WorldToScreenPoint(position);
                var rect = new Rect(screen.X - (marker.Width / 2), screen.Y - (marker.Height / 2), marker.Width, marker.Height);
                GuiPass.DrawTexture(rect, marker.Name);
            }
        }
    }

    /// <summary>Where the vehicle and the camera stand and face, which every target of a pass is tried against.</summary>
    private readonly struct MarkView(Vector3 from, Vector3 forward, Vector3 eye, Vector3 eyeForward, float distanceSee)
    {
        public bool Marks(Vector3 position)
        {
            var distance = Vector3.Distance(from, position);
            if (distance >= distanceSee || distance <= 0f)
            {
                return false;
            }

            var ahead = Vector3.Dot(Vector3.Normalize(position - from), forward);
            var toTarget = position - eye;
            var onCamera = toTarget.LengthSquared() > 0f && Vector3.Dot(Vector3.Normalize(toTarget), eyeForward) > OnCameraCosine;
            return ahead >= AheadCosine && onCamera;
        }
    }
}
