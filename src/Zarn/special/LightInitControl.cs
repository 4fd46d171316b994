using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The story scenes' one lighting set-up: the sun's place and angle, its strength, the ambient colour, and
/// the place of a second light it carries.</summary>
public class LightInitControl : Behaviour
{
    public Color ambientColor = new(0.45f, 0.45f, 0.5f);

    protected override void Start()
    {
        Transform.Position = new Vector3(0, 3, 0);
        Transform.Rotation = Rotation.Euler(51, -143, 30);
        RenderSettings.AmbientLight = ambientColor;
        if (GetComponent<Light>() is { } light) light.Intensity = 1.35f;
        if (Transform.Children.Count > 0)
        {
            var first = Transform.Children[0];
            first.LocalPosition = new Vector3(-0.05f, -3.35f, -2.41f);
            first.LocalRotation = Rotation.Euler(-34.527f, 401.337f, 131.339f);
        }
    }
}
