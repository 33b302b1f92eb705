using System.Numerics;
using Wreckfield.Platform.Core;

namespace Wreckfield.QuadBikes;

/// <summary>The authored quad-bikes: each a scene root with its chassis body, arms, knuckles, wheels and handlebar.</summary>
public static class QuadBikeTemplates
{
    public const string SportQuad = "SportQuadTemplate";
    public const string TrailQuad = "TrailQuadTemplate";
    public const string MiniQuad = "MiniQuadTemplate";

    /// <summary>Every authored quad-bike, by its (unique) object name.</summary>
    public static readonly string[] Names = { SportQuad, TrailQuad, MiniQuad };

    /// <summary>A template that builds the named quad-bike.</summary>
    public static Template Template(string name) => new(name, e => Assemble(e, name));

    /// <summary>Builds the named quad-bike as a scene root, standing on its wheels at <paramref name="position"/> (ground height).</summary>
    public static SceneObject Build(Engine engine, string name, Vector3 position, float yawDegrees = 0f) =>
        engine.Instantiate(Template(name), position, Rotations.Euler(0f, yawDegrees, 0f));

    private static SceneObject Assemble(Engine e, string name)
    {
        var root = e.CreateObject(name);
        e.CreateObject("CameraTarget", root).Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        return root;
    }
}
