using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Profile;

namespace Kestrow.Game.Car.Effects;

/// <summary>
/// The car's paint mirrors the world around the car: a cube camera rides <see cref="YCameraPosition"/> above
/// it and draws one face a frame while the reflections option is on, or all six once when it is off, so the
/// paint still mirrors the place the race starts in. Put it on the car; its renderers get the cube map as "_Cube".
/// </summary>
public sealed class Cubemaps : Component
{
    /// <summary>The car's probe outranks the scene's fixed ones.</summary>
    const int CarProbePriority = 10;

    /// <summary>Edge length of a face, pixels.</summary>
    public int cubemapSize = 128;
    public bool oneFacePerFrame = true;
    /// <summary>Height of the cube camera above the car's object, m: just over the roof.</summary>
    public float YCameraPosition = 1;
    /// <summary>Layers the cube camera sees.</summary>
    public uint layerMask = uint.MaxValue;
    /// <summary>Metres; farther things are left out of the cube and the sky shows there. Less than a fixed probe
    /// reaches: round a moving car the near things change all the time, and they are what the paint shows.</summary>
    public float reach = 40;
    public ReflectionProbe? cam;
    public Cubemap? renderTexture;
    public SceneObject? go;
    /// <summary>Renderers whose materials mirror the cube; all those under the car when empty.</summary>
    public List<MeshRenderer> carRenderers = [];
    public List<Material> tempMaterials = [];
    public bool canRenderCubemap;

    /// <summary>Before the wheels' blur, whose materials take "_Cube" from the wheel's own on their first frame. The
    /// camera moves in the late frame, after the car has been posed for drawing.</summary>
    public override int executionOrder => 100;

    static bool reflectionsOn => PersistentData.Instance is not { reflections: false };

    protected override void OnFirstFrame()
    {
        if (carRenderers.Count == 0) sceneObject.GetComponentsInChildren(carRenderers, includeInactive: true);
        SetUp();
        if (!reflectionsOn) Render();
    }

    void SetUp()
    {
        if (cam == null)
        {
            go = host.CreateObject("CubemapCamera");
            cam = go.Add(new ReflectionProbe
            {
                refreshEveryFrame = false,
                priority = CarProbePriority,
                cullingMask = layerMask,
                nearDistance = reach,
                resolution = cubemapSize,
            });
        }
        renderTexture ??= new Cubemap(cubemapSize);
        cam.cubemap = renderTexture;
        tempMaterials.Clear();
        foreach (var renderer in carRenderers)
            foreach (var m in renderer.materials)
                if (!tempMaterials.Contains(m)) tempMaterials.Add(m);
        foreach (var m in tempMaterials) m.SetTexture("_Cube", renderTexture);
        canRenderCubemap = true;
    }

    /// <summary>Moves the camera over the car and asks for all six faces, or for this frame's one.</summary>
    public void Render()
    {
        if (cam == null || go == null) return;
        go.position = sceneObject.position + new System.Numerics.Vector3(0, YCameraPosition, 0);
        if (oneFacePerFrame && reflectionsOn) cam.RequestFaces(1 << (int)(host.time.frameCount % 6));
        else cam.RequestFaces(ReflectionProbe.AllFaces);
    }

    protected override void OnLateFrame(float dt)
    {
        if (reflectionsOn && canRenderCubemap) Render();
    }

    protected override void OnDestroy()
    {
        if (go != null) host.Destroy(go);
    }
}
