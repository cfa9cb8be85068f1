using System.Numerics;
using Grimhall;
using Vellmoor.Content.Textures;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Scenes;

/// <summary>
/// Furniture the player can hide in: a tall metal locker and a wooden cabinet, each with slatted doors to peer
/// through and a camera inside at eye height, tagged so the player's look offers the hide button.
/// </summary>
public static class HidingPlaces
{
    private static Material? _metal, _wood, _dark;

    private static Material Metal => _metal ??= new Material("LockerMetal", new Color(0.46f, 0.55f, 0.6f)) { Texture = SchoolTextures.Metal, TextureTiling = 2f };

    private static Material Wood => _wood ??= new Material("CabinetWood", new Color(0.8f, 0.66f, 0.5f)) { Texture = SchoolTextures.Wood, TextureTiling = 1f };

    private static Material Dark => _dark ??= new Material("HidingInside", new Color(0.08f, 0.08f, 0.09f));

    /// <summary>A locker 0.9 m wide and 2 m tall whose door faces the local +z.</summary>
    public static ObjectToHide Locker(string name, Vector3 position, float yaw, SceneObject? mainCamera, SceneObject? mainCameraRoot) =>
        Build(name, position, yaw, new Vector3(0.9f, 2f, 0.6f), Metal, mainCamera, mainCameraRoot);

    /// <summary>A wide wooden wardrobe-cabinet, 1.2 m wide and 1.9 m tall.</summary>
    public static ObjectToHide Cabinet(string name, Vector3 position, float yaw, SceneObject? mainCamera, SceneObject? mainCameraRoot) =>
        Build(name, position, yaw, new Vector3(1.2f, 1.9f, 0.65f), Wood, mainCamera, mainCameraRoot);

    private static ObjectToHide Build(string name, Vector3 position, float yaw, Vector3 size, Material skin,
        SceneObject? mainCamera, SceneObject? mainCameraRoot)
    {
        var root = new SceneObject(name) { Tag = ObjectToHide.HideTag };
        root.Transform.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
        root.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.Center = new Vector3(0f, size.Y / 2f, 0f);
        });

        float w = size.X, h = size.Y, d = size.Z, t = 0.03f;
        Part(root, "Back", new Vector3(0f, h / 2f, -d / 2f + t / 2f), new Vector3(w, h, t), skin);
        Part(root, "Left", new Vector3(-w / 2f + t / 2f, h / 2f, 0f), new Vector3(t, h, d), skin);
        Part(root, "Right", new Vector3(w / 2f - t / 2f, h / 2f, 0f), new Vector3(t, h, d), skin);
        Part(root, "Top", new Vector3(0f, h - t / 2f, 0f), new Vector3(w, t, d), skin);
        Part(root, "Bottom", new Vector3(0f, 0.05f, 0f), new Vector3(w, 0.1f, d), skin);
        Part(root, "Inside", new Vector3(0f, h / 2f, -d / 2f + t + 0.005f), new Vector3(w - 2 * t, h - 2 * t, 0.01f), Dark);

        // Closed doors seen from outside; from inside the same doors, so the slats frame the view out.
        var closed = Doors(root, "Doors", w, h, d, skin);
        var hiddenDoors = Doors(root, "DoorsFromInside", w, h, d, skin);
        hiddenDoors.SetActive(false);

        var inside = root.CreateChild("HiddenCamera", new Vector3(0f, MathF.Min(1.5f, h - 0.3f), -0.02f));
        inside.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.NearClip = 0.02f;
        });

        return root.AddComponent<ObjectToHide>(o =>
        {
            o.mainCamera = mainCamera;
            o.hiddenCamera = inside;
            o.realObject = closed;
            o.hiddenObject = hiddenDoors;
            o.cameraRoot = inside;
            o.mainCameraRoot = mainCameraRoot;
        });
    }

    internal static SceneObject Doors(SceneObject root, string name, float w, float h, float d, Material skin)
    {
        var doors = root.CreateChild(name, new Vector3(0f, 0f, d / 2f - 0.015f));
        float z = 0f, frame = 0.05f;
        Part(doors, "FrameLeft", new Vector3(-w / 2f + frame / 2f, h / 2f, z), new Vector3(frame, h, 0.025f), skin);
        Part(doors, "FrameRight", new Vector3(w / 2f - frame / 2f, h / 2f, z), new Vector3(frame, h, 0.025f), skin);
        Part(doors, "FrameMiddle", new Vector3(0f, h / 2f, z), new Vector3(0.02f, h, 0.025f), skin);
        Part(doors, "Lower", new Vector3(0f, 0.55f, z), new Vector3(w, 1.0f, 0.02f), skin);
        Part(doors, "Top", new Vector3(0f, h - 0.08f, z), new Vector3(w, 0.16f, 0.02f), skin);
        // Slats with gaps between them at eye height: the player can watch the corridor from inside.
        for (float y = 1.1f; y < h - 0.2f; y += 0.07f)
            Part(doors, "Slat", new Vector3(0f, y, z), new Vector3(w - 2 * frame, 0.02f, 0.015f), skin);
        Part(doors, "Handle", new Vector3(w * 0.18f, 1.05f, z + 0.03f), new Vector3(0.025f, 0.12f, 0.025f), Dark);
        return doors;
    }

    private static void Part(SceneObject parent, string name, Vector3 at, Vector3 size, Material material)
    {
        var o = parent.CreateChild(name, at);
        o.Transform.LocalScale = size;
        o.AddComponent<MeshRenderer>(r => r.Material = material);
    }
}
