namespace Sundown.Engine;

/// An attachment drawn as flat triangles: tessellated once per draw space (and once more for its
/// outline) in its bone's frame, then only transformed and coloured per frame.
public abstract class ShapeAttachment : Attachment
{
    // [space * 2 + outline]; filled on first draw. Attachments are shared between figures and
    // worlds: two threads racing here build the same mesh, so either one may win.
    private readonly LocalMesh[] _meshes = new LocalMesh[4];

    protected ShapeAttachment(string name) : base(name) { }

    /// Adds the shape (the outline's when outline) to the list in white, in the bone's frame.
    protected abstract void Tessellate(DrawList list, bool outline);

    public override void Draw(DrawList list, Color light, Color dark, TextureRegistry textures)
    {
        if (HasOutline) list.AddMesh(Mesh(list.Space, true), SkeletonTint.Apply(OutlineColor, light, dark));
        list.AddMesh(Mesh(list.Space, false), SkeletonTint.Apply(Color, light, dark));
    }

    /// Tessellates ahead of the first draw in that space (loaders call it for the world).
    public void Prepare(DrawSpace space)
    {
        if (HasOutline) Mesh(space, true);
        Mesh(space, false);
    }

    private LocalMesh Mesh(DrawSpace space, bool outline)
    {
        int k = (int)space * 2 + (outline ? 1 : 0);
        return _meshes[k] ??= LocalMesh.Of(space, (this, outline), static (l, s) => s.Item1.Tessellate(l, s.Item2));
    }
}
