/*
 * Assembles the player's character in code: object tree, colliders, movement, animation, touch
 * joystick and camera. Build is the entry point and runs the private helpers in the order their
 * results are needed: the input object first, then the body, whose transforms the controller and
 * the walk animation take, and the camera last. Input reaches the farmer through one shared
 * JoystickInputSO, which the joystick's binder and the farmer's movement provider both hold. The
 * farmer's root object carries collision and movement, while its Body child carries the looks and
 * the animator. No state is kept between calls beyond the constants and colours.
 */
using System.Numerics;
using Furrow.Game.Characters;
using Furrow.Game.Foundation;
using Furrow.Game.Presentation;
using Furrow.Platform.Animation;
using Furrow.Platform.Core;
using Furrow.Platform.Physics;
using Furrow.Platform.Rendering;
using Furrow.Platform.Tweening;
using Furrow.Platform.UI;

namespace Furrow.Content.Characters;

/// <summary>
/// The player's farmer: a low-poly body on a capsule mover, steered by the floating joystick (or
/// WASD, the arrows, a gamepad) relative to the follow camera, with his speed fed to his animator.
/// Tools are added later as children of the farmer's own object; their models go under his right hand.
/// </summary>
public static class FarmerBuilder
{
    public const string FarmerName = "Farmer";
    public const string BodyName = "Body";
    public const string RightHandName = "RightHand";
    public const string PlayerTag = "Player";
    /// <summary>
    /// Handed to the animation controller as the name of its speed parameter, so whatever reads
    /// that parameter from the animator must use the same string.
    /// </summary>
    public const string SpeedParameter = "Speed";

    /// <summary>Layer 0 walks; 1 hoe, 2 seeder, 3 watering can, 4 scythe; 5 is held at weight 0.</summary>
    public const int AnimatorLayers = 6;

    /// <summary>
    /// Used only when Build is given no speed asset.
    /// </summary>
    public const float DefaultMoveSpeed = 5f;

    private static readonly Color Shirt = new(0.85f, 0.32f, 0.22f);
    private static readonly Color Trousers = new(0.22f, 0.34f, 0.62f);
    private static readonly Color Skin = new(0.96f, 0.78f, 0.62f);
    private static readonly Color Straw = new(0.93f, 0.8f, 0.38f);
    private static readonly Color Boots = new(0.35f, 0.22f, 0.12f);

    /// <summary>Builds the farmer at <paramref name="position"/> with his joystick, camera and event system; returns his object and his torso, which carries his bag.</summary>
    public static SceneObject Build(World world, Vector3 position, FloatAsset? moveSpeed, out Transform torso)
    {
        // This one instance must go to both the joystick's binder and the movement provider below;
        // with two instances the stick would move and the farmer would not.
        var input = new JoystickInputSO();
        BuildJoystick(world, input);
        // Inactive objects are searched too, so an event system that is merely switched off still
        // counts and no second one is added.
        if (world.FindFirst<UIEventSystem>(includeInactive: true) == null)
            new SceneObject(world, "EventSystem").AddComponent<UIEventSystem>();

        var farmer = new SceneObject(world, FarmerName) { Tag = PlayerTag };
        farmer.Transform.Position = position;

        // The mover and the trigger capsule below share one size. A centre at 0.85, half of the
        // 1.7 height, puts the capsule's bottom at the farmer's origin, so his position is the
        // point at his feet. Change both capsules together, or zones will sense a different shape
        // from the one that moves.
        var mover = farmer.AddComponent<CharacterMover>();
        mover.Radius = 0.35f;
        mover.Height = 1.7f;
        mover.Center = new Vector3(0f, 0.85f, 0f);
        var zoneBody = farmer.AddComponent<CapsuleCollider>();
        zoneBody.Radius = 0.35f;
        zoneBody.Height = 1.7f;
        zoneBody.Center = new Vector3(0f, 0.85f, 0f);
        zoneBody.IsTrigger = true;

        var body = BuildBody(world, farmer.Transform, out var limbs);

        var controller = farmer.AddComponent<CharacterControllerDirection>();
        controller._characterController = mover;
        // With an asset the speed is taken by reference to it; without one, the reference wraps
        // the constant 5.
        controller._baseMoveSpeed = moveSpeed != null ? new FloatReference(moveSpeed) : new FloatReference(DefaultMoveSpeed);
        // The pulse stretches the body to 1.25 of its height and 0.9 of its width, then back, 0.12
        // + 0.18 = 0.3 in all. It targets the Body child, so the capsules on the parent keep their
        // size.
        controller.pulser = new CustomPulseTransform
        {
            scaleToGetY = 1.25f,
            scaleToGetXZ = 0.9f,
            scaleTimeToGo = 0.12f,
            scaleTimeToBack = 0.18f,
            scaleEase = Ease.OutQuad,
            pulsableTransform = body.Transform,
        };
        farmer.AddComponent<CharacterMoveIntensityTracker>();

        var provider = farmer.AddComponent<DirectionalMovementInputProvider>();
        provider._input = input;
        provider._target = controller;

        var animator = body.AddComponent<Animator>();
        animator.LayerCount = AnimatorLayers;
        var animation = body.AddComponent<CharacterAnimationController>();
        animation._animator = animator;
        animation._characterControllerObject = farmer;
        animation._speedParameterName = SpeedParameter;
        var steps = body.AddComponent<CharacterStepObserver>();
        var walk = body.AddComponent<FarmerWalkAnimation>();
        walk._animator = animator;
        // The limbs are then handed over by position, and all five are Transforms, so the compiler
        // would not notice two swapped. Keep the order torso, left leg, right leg, left arm, right
        // arm here and in BuildBody.
        walk._steps = steps;
        (walk._torso, walk._leftLeg, walk._rightLeg, walk._leftArm, walk._rightArm) = limbs;

        BuildCamera(world, farmer.Transform);
        torso = limbs.Torso;
        return farmer;
    }

    /// <summary>
    /// Builds the screen side of the input: the binder joins the joystick to the input object the
    /// farmer reads.
    /// </summary>
    private static void BuildJoystick(World world, JoystickInputSO input)
    {
        var canvasObject = new SceneObject(world, "JoystickCanvas");
        canvasObject.AddComponent<Canvas>().SortingOrder = 10;
        canvasObject.AddComponent<RectTransform>();

        var area = new SceneObject(world, "JoystickArea", canvasObject.Transform);
        // Anchors from zero to one with zero offsets stretch the area over the whole canvas, and
        // the image below is fully transparent, so it covers the view without hiding it.
        area.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        area.AddComponent<Image>().Alpha = 0f;
        var joystick = area.AddComponent<Joystick>();
        joystick.Radius = 110f;
        var binder = area.AddComponent<JoystickInputBinder>();
        binder._joystick = joystick;
        binder._input = input;
    }

    /// <summary>Boots, legs, torso, arms, head and a straw hat; limbs pivot at the hip and the shoulder.</summary>
    private static SceneObject BuildBody(World world, Transform farmer,
        out (Transform Torso, Transform LeftLeg, Transform RightLeg, Transform LeftArm, Transform RightArm) limbs)
    {
        var body = new SceneObject(world, BodyName, farmer);
        var shirt = Paint(Shirt);
        var trousers = Paint(Trousers);
        var skin = Paint(Skin);

        // The leg pivots at 0.8 meet the torso's lower edge (centre 1.1 less half of 0.6). A 0.75
        // leg then ends at 0.05, where the boot is centred.
        var leftLeg = Limb(world, "LeftLeg", body.Transform, new Vector3(-0.13f, 0.8f, 0f), Meshes.Box(new Vector3(0.2f, 0.75f, 0.22f)), trousers);
        var rightLeg = Limb(world, "RightLeg", body.Transform, new Vector3(0.13f, 0.8f, 0f), Meshes.Box(new Vector3(0.2f, 0.75f, 0.22f)), trousers);
        Part(world, "Boot", leftLeg, new Vector3(0f, -0.75f, 0.04f), Meshes.Box(new Vector3(0.22f, 0.12f, 0.3f)), Paint(Boots));
        Part(world, "Boot", rightLeg, new Vector3(0f, -0.75f, 0.04f), Meshes.Box(new Vector3(0.22f, 0.12f, 0.3f)), Paint(Boots));

        // Head, hat and arms are children of the torso and move with it; the legs hang from the
        // body and do not. Their offsets are from the torso's centre, so the head sits at 1.1 +
        // 0.52 = 1.62.
        var torso = Part(world, "Torso", body.Transform, new Vector3(0f, 1.1f, 0f), Meshes.Box(new Vector3(0.5f, 0.6f, 0.3f)), shirt);
        Part(world, "Head", torso, new Vector3(0f, 0.52f, 0f), Meshes.Sphere(0.2f, 10, 6), skin);
        Part(world, "HatBrim", torso, new Vector3(0f, 0.66f, 0f), Meshes.Cylinder(0.34f, 0.04f, 12), Paint(Straw));
        Part(world, "HatCrown", torso, new Vector3(0f, 0.74f, 0f), Meshes.Cylinder(0.18f, 0.16f, 10), Paint(Straw));

        var leftArm = Limb(world, "LeftArm", torso, new Vector3(-0.33f, 0.26f, 0f), Meshes.Box(new Vector3(0.15f, 0.55f, 0.16f)), shirt);
        var rightArm = Limb(world, "RightArm", torso, new Vector3(0.33f, 0.26f, 0f), Meshes.Box(new Vector3(0.15f, 0.55f, 0.16f)), shirt);
        Part(world, "Hand", leftArm, new Vector3(0f, -0.58f, 0f), Meshes.Sphere(0.08f, 8, 5), skin);
        // Unlike the left hand, this is a bare named node with the sphere beneath it, so a tool's
        // model can be attached at the hand without being a child of its mesh.
        var rightHand = new SceneObject(world, RightHandName, rightArm);
        rightHand.Transform.LocalPosition = new Vector3(0f, -0.58f, 0f);
        Part(world, "Hand", rightHand.Transform, Vector3.Zero, Meshes.Sphere(0.08f, 8, 5), skin);

        limbs = (torso, leftLeg, rightLeg, leftArm, rightArm);
        return body;
    }

    /// <summary>A limb hangs from its pivot: the mesh sits half its length below the pivot node.</summary>
    private static Transform Limb(World world, string name, Transform parent, Vector3 pivot, Mesh mesh, Material material)
    {
        var limb = new SceneObject(world, name, parent);
        limb.Transform.LocalPosition = pivot;
        // A 0.75 leg gives 0.375, so the mesh spans from the pivot down to -0.75. The pivot is
        // what is returned, so turning it swings the limb from its top end.
        float half = mesh.Bounds.Size.Y * 0.5f;
        Part(world, name + "Mesh", limb.Transform, new Vector3(0f, -half, 0f), mesh, material);
        return limb.Transform;
    }

    /// <summary>
    /// Returns the new part's transform so that further parts can be hung from it, as the head is
    /// from the torso.
    /// </summary>
    private static Transform Part(World world, string name, Transform parent, Vector3 localPosition, Mesh mesh, Material material)
    {
        var part = new SceneObject(world, name, parent);
        part.Transform.LocalPosition = localPosition;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return part.Transform;
    }

    /// <summary>
    /// Each call makes a new material. Parts given the same result share it: recolouring the shirt
    /// material changes the torso and both arms.
    /// </summary>
    private static Material Paint(Color color) => new() { Color = color };

    private static void BuildCamera(World world, Transform farmer)
    {
        // The tag marks this as the main camera, and the rig follows the farmer's root rather than
        // his body, so the pulse does not reach its target.
        var rig = new SceneObject(world, "FarmerCamera") { Tag = Camera.MainCameraTag };
        var camera = rig.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        var follow = rig.AddComponent<FollowCameraRig>();
        follow._target = farmer;
    }
}
