using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// Looks along its transform's forward (+z) with its up (+y), perspective or orthographic, and fills the
/// screen. Screen points are pixels from the bottom left with y up; the z of a screen point is the depth in
/// front of the camera, measured along its forward axis.
/// </summary>
public sealed partial class Camera : Component
{
    public Projection Projection = Projection.Perspective;
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView = 60f;
    /// <summary>Half the height of the view in world units (orthographic).</summary>
    public float OrthographicSize = 5f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    /// <summary>Background at the top of the screen, and at the bottom; equal colours give a flat background.</summary>
    public Color4 Background = Color4.FromHex("5AA9E6");
    public Color4 BackgroundBottom = Color4.FromHex("5AA9E6");
    /// <summary>Distance fog that fades far shapes into the background; 0 turns it off.</summary>
    public float FogStart;
    public float FogEnd;
    /// <summary>Candidates for the main camera; among them the lowest depth wins.</summary>
    public bool IsMain = true;
    public int Depth;
    /// <summary>
    /// The narrowest width-to-height ratio whose whole width this camera keeps: on a narrower screen the view
    /// grows in height instead of losing its sides. 0 keeps the height whatever the screen (the view's sides
    /// are cut on narrow screens).
    /// </summary>
    public float DesignAspect;

    /// <summary>The main camera of the running engine, or none.</summary>
    public static Camera? Main => RenderWorld.Current.MainCamera;

    protected override void OnEnabled() => RenderWorld.Current.Cameras.Add(this);
    protected override void OnDisabled() => RenderWorld.Current.Cameras.Remove(this);

    static Vec2 ScreenSize
    {
        get
        {
            var input = Engine.Current.InputState;
            return new Vec2(Math.Max(1, input.ScreenWidth), Math.Max(1, input.ScreenHeight));
        }
    }

    public float Aspect { get { var s = ScreenSize; return s.X / s.Y; } }

    /// <summary>Half extents of the view at depth 1 (perspective) or at any depth (orthographic).</summary>
    Vec2 HalfExtents(float aspect)
    {
        float halfH = HalfHeight(aspect);
        return new Vec2(halfH * aspect, halfH);
    }

    /// <summary>Half the view's height at depth 1 (perspective) or at any depth (orthographic), on a screen of <paramref name="aspect"/>.</summary>
    public float HalfHeight(float aspect)
    {
        float halfH = Projection == Projection.Perspective ? MathF.Tan(FieldOfView * MathF.PI / 360f) : OrthographicSize;
        if (DesignAspect > 0f && aspect > 0f && aspect < DesignAspect) halfH *= DesignAspect / aspect;
        return halfH;
    }

    /// <summary>A screen point (pixels, y up, z = depth in front of the camera) to a world point.</summary>
    public Vec3 ScreenToWorld(Vec3 screen)
    {
        var size = ScreenSize;
        var half = HalfExtents(size.X / size.Y);
        float nx = screen.X / size.X * 2f - 1f, ny = screen.Y / size.Y * 2f - 1f;
        float k = Projection == Projection.Perspective ? screen.Z : 1f;
        var local = new Vec3(nx * half.X * k, ny * half.Y * k, screen.Z);
        return Transform.Position + Vec3.Transform(local, Transform.Rotation);
    }

    /// <summary>A world point to a screen point: pixels, y up, and z the depth in front of the camera.</summary>
    public Vec3 WorldToScreen(Vec3 world)
    {
        var size = ScreenSize;
        var half = HalfExtents(size.X / size.Y);
        var local = Vec3.Transform(world - Transform.Position, Quat.Inverse(Transform.Rotation));
        float k = Projection == Projection.Perspective ? local.Z : 1f;
        if (MathF.Abs(k) < 1e-6f) k = 1e-6f;
        float nx = local.X / (half.X * k), ny = local.Y / (half.Y * k);
        return new Vec3((nx + 1f) * 0.5f * size.X, (ny + 1f) * 0.5f * size.Y, local.Z);
    }

    /// <summary>World to view: the camera at the origin looking along +z with y up.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var rot = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
            rot.Translation = Transform.Position;
            Matrix4x4.Invert(rot, out var view);
            return view;
        }
    }

    /// <summary>View to clip space with depth -1 at the near plane and 1 at the far plane (row vectors).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        var half = HalfExtents(aspect);
        float n = NearClip, f = MathF.Max(FarClip, NearClip + 0.01f);
        var m = new Matrix4x4();
        if (Projection == Projection.Perspective)
        {
            m.M11 = 1f / half.X;
            m.M22 = 1f / half.Y;
            m.M33 = (f + n) / (f - n);
            m.M34 = 1f;
            m.M43 = -2f * f * n / (f - n);
        }
        else
        {
            m.M11 = 1f / half.X;
            m.M22 = 1f / half.Y;
            m.M33 = 2f / (f - n);
            m.M43 = -(f + n) / (f - n);
            m.M44 = 1f;
        }
        return m;
    }
}
