using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The splash scene, build index 0: the cube family drops onto a little plinth one after another, the
/// title rises in beneath them and a soft play sign invites a press. A cover in the start scene's first colour fades
/// in over all of it when the player presses.</summary>
public static class SplashScene
{
    public const string Name = "SplashScene";

    public static GameScene Definition => new(new SceneDefinition(Name, Build));

    static void Build()
    {
        var background = Color.FromHex(SplashScreenControl.OriginColor);
        var focus = new Vector3(1, -0.35f, 0);
        var rig = new SceneObject("CameraRig");
        rig.Transform.Rotation = CameraRig.RigRotation;
        rig.Transform.Position = focus + CameraRig.FollowOffset;
        var camera = new SceneObject("Main Camera", rig.Transform) { Tag = "MainCamera" };
        camera.Transform.LocalRotation = CameraRig.CameraRotation;
        camera.Transform.LocalPosition = CameraRig.CenteredPos;
        var cam = camera.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.NearClip = 1f;
        cam.FarClip = 400f;
        cam.BackgroundColor = background;
        var framing = camera.AddComponent<CameraRigFraming>();
        // The family and their plinth, with room above for the drop and below for the title.
        framing.boundsMin = focus - new Vector3(2.2f, 2.6f, 2.2f);
        framing.boundsMax = focus + new Vector3(2.2f, 1.6f, 2.2f);
        framing.Fit();
        LevelScene.Sunlight();

        var logo = new SceneObject("Logo");
        for (int i = 0; i < SplashClips.Plinth.Length; i++)
        {
            var field = new SceneObject("Plinth" + i, logo.Transform);
            field.Transform.Position = SplashClips.Plinth[i];
            var r = field.AddComponent<MeshRenderer>();
            r.Size = new Vector3(BoardLook.FieldDrawSize);
            r.Material = new Material { Color = BoardLook.Field };
        }
        for (int i = 0; i < SplashClips.Family.Length; i++)
        {
            var (name, size, color, _) = SplashClips.Family[i];
            var cube = new SceneObject(name, logo.Transform);
            cube.AddComponent<MeshRenderer>().Material = new Material { Color = color };
            cube.Transform.LocalScale = new Vector3(size);
        }

        // Under the logo, so that its clips pose the title and the hint with the cubes.
        var canvas = UiKit.Canvas("Canvas");
        canvas.Transform.SetParent(logo.Transform, false);
        var title = UiKit.At("Title", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -178), new Vector2(700, SplashClips.TitleHeight));
        title.AddComponent<UiGroup>();
        var word = UiKit.Text(UiKit.Fill("Word", title.Transform), "ZARN", 112, UiKit.Ink);
        word.ShadowColor = new Color(0, 0, 0, 0.08f);
        word.ShadowOffset = new Vector2(0, -4);
        var hint = UiKit.At("Hint", canvas.Transform, new Vector2(0.5f, 0), new Vector2(0, 76), new Vector2(64, 64));
        hint.AddComponent<UiGroup>();
        var ring = UiKit.Image(UiKit.Fill("Ring", hint.Transform), UiKit.SoftInk, 32);
        ring.Outline = 3;
        var play = UiKit.Image(UiKit.At("Play", hint.Transform, new Vector2(0.5f, 0.5f), new Vector2(3, 0), new Vector2(28, 28)), UiKit.SoftInk);
        play.Sprite = "play";

        var cover = UiKit.Fill("Cover", canvas.Transform);
        UiKit.Image(cover, background);
        var cg = cover.AddComponent<UiGroup>();
        cg.Alpha = 0;
        cg.BlocksInput = false;

        logo.AddComponent<Animator>().Controller = SplashClips.Controller;
        var control = logo.AddComponent<SplashScreenControl>();
        control.cg = cg;
    }
}
