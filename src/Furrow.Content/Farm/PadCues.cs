using System.Numerics;
using Furrow.Game.Presentation;
using Furrow.Game.Triggers;
using Furrow.Platform.Core;
using Furrow.Platform.Rendering;

namespace Furrow.Content.Farm;

/// <summary>
/// The cues a pad gives while it works: a bright ring round a pad while it serves the farmer, and
/// round a payment zone a ring of segments that light as it is paid.
/// </summary>
public static class PadCues
{
    public const string GlowName = "Glow";
    public const string PaymentRingName = "PaymentRing";
    public const int PaymentSegments = 24;

    private static readonly Color GlowColor = Color.FromBytes(255, 250, 215);
    private static readonly Color RingBack = Color.FromBytes(70, 60, 40);
    private static readonly Color RingFill = Color.FromBytes(255, 215, 60);

    /// <summary>Just above the pads, so no pad hides the rings lying round it.</summary>
    private const float Height = 0.1f;

    /// <summary>A glow of <paramref name="radius"/> round <paramref name="pad"/>, lit while its zone serves someone.</summary>
    public static PadHighlight Highlight(SceneObject pad, float radius)
    {
        var glow = new SceneObject(GlowName, pad.Transform);
        glow.Transform.LocalPosition = new Vector3(0f, Height, 0f);
        Flat(glow, RingMeshes.Ring(radius - 0.16f, radius, 40), GlowColor);
        glow.SetActive(false);
        var highlight = pad.AddComponent<PadHighlight>();
        highlight._zone = pad.GetComponent<SimpleTrigger>();
        highlight._glow = glow;
        return highlight;
    }

    /// <summary>The ring of <paramref name="radius"/> under <paramref name="parent"/>: a dark track and the segments that light on it.</summary>
    public static PaymentRing PaymentRing(Transform parent, float radius)
    {
        var ring = new SceneObject(PaymentRingName, parent);
        ring.Transform.LocalPosition = new Vector3(0f, Height, 0f);
        const float Width = 0.22f;
        var track = new SceneObject("Track", ring.Transform);
        Flat(track, RingMeshes.Ring(radius - Width, radius, 48), RingBack);
        // One arc, turned into place for each segment; a small gap keeps the segments countable.
        float step = MathF.Tau / PaymentSegments;
        var arc = RingMeshes.Ring(radius - Width, radius, 3, 0f, step * 0.9f);
        var segments = new SceneObject[PaymentSegments];
        for (int i = 0; i < PaymentSegments; i++)
        {
            var segment = new SceneObject("Segment", ring.Transform);
            segment.Transform.LocalPosition = new Vector3(0f, 0.005f, 0f);
            segment.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, step * i);
            Flat(segment, arc, RingFill);
            segment.SetActive(false);
            segments[i] = segment;
        }
        var display = ring.AddComponent<PaymentRing>();
        display._segments = segments;
        return display;
    }

    private static void Flat(SceneObject obj, Mesh mesh, Color color)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = FarmMaterials.Of(color);
        renderer.CastShadows = false;
    }
}
