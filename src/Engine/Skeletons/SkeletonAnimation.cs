namespace Sundown.Engine;

/// Plays a skeleton on its object: advances its AnimationState by scaled game time times
/// TimeScale each frame step, poses the skeleton and hands it to the object's SkeletonRenderer
/// (added in Awake when the object has none). Set SkeletonData, or SkeletonName to load through
/// the world's SkeletonLibrary; properties may be set before the component is attached.
public sealed class SkeletonAnimation : Behaviour
{
    // ---- settings ----

    /// Whether AnimationName plays looping; changing it also changes track 0's current entry,
    /// so the order of settings does not matter.
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            var current = AnimationState?.GetCurrent(0);
            if (current != null) current.Loop = value;
        }
    }

    /// Multiplies game time for this figure.
    public float TimeScale = 1f;

    // ---- state ----

    private bool _loop = true;
    private SkeletonData _data;
    private string _skeletonName;
    private string _pendingAnimation;
    private string _pendingSkin;
    private Color _color = Color.White;
    private Color _darkColor = Color.Black;
    private SkeletonRenderer _renderer;

    public Skeleton Skeleton { get; private set; }
    public AnimationState AnimationState { get; private set; }
    public SkeletonRenderer Renderer => _renderer;

    protected internal override StepFlags Steps => StepFlags.Frame;

    // ---- lifecycle ----

    protected override void Awake()
    {
        _renderer = GetComponent<SkeletonRenderer>() ?? GameObject.AddComponent<SkeletonRenderer>();
        if (_data == null && _skeletonName != null) LoadByName();
        PushToRenderer();
    }

    protected internal override void Update()
    {
        if (AnimationState == null) return;
        AnimationState.Update(World.Clock.DeltaTime * TimeScale);
        // a handler may have swapped the data
        if (AnimationState == null) return;
        AnimationState.Apply(Skeleton);
        Skeleton.UpdateWorldTransform();
    }

    // ---- public ----

    /// Replacing the data builds a new skeleton and state; handlers on the old state stay with it.
    public SkeletonData SkeletonData
    {
        get => _data;
        set
        {
            if (value == _data) return;
            _data = value;
            Build();
        }
    }

    /// Loads through SkeletonLibrary.For(World) once the component is on an object.
    public string SkeletonName
    {
        get => _skeletonName;
        set
        {
            _skeletonName = value;
            if (GameObject != null) LoadByName();
        }
    }

    /// Track 0's animation; setting plays it with the current Loop unless it is already playing.
    /// Null clears track 0.
    public string AnimationName
    {
        get => AnimationState?.GetCurrent(0)?.Animation.Name ?? (AnimationState == null ? _pendingAnimation : null);
        set
        {
            if (AnimationState == null) { _pendingAnimation = value; return; }
            if (value == null) { AnimationState.ClearTrack(0); return; }
            var current = AnimationState.GetCurrent(0);
            if (current != null && current.Animation.Name == value) return;
            AnimationState.SetAnimation(0, value, Loop);
        }
    }

    public string Skin
    {
        get => Skeleton?.Skin?.Name ?? _pendingSkin;
        set
        {
            _pendingSkin = value;
            Skeleton?.SetSkin(value);
        }
    }

    /// Whole-figure tint.
    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            if (_renderer != null) _renderer.Color = value;
        }
    }

    /// Whole-figure dark tint (white flashes the figure white; black is none).
    public Color DarkColor
    {
        get => _darkColor;
        set
        {
            _darkColor = value;
            if (_renderer != null) _renderer.DarkColor = value;
        }
    }

    public void SetDarkTint(Color dark) => DarkColor = dark;

    public bool FlipX
    {
        get => Skeleton != null && Skeleton.FlipX;
        set { if (Skeleton != null) Skeleton.FlipX = value; }
    }

    // ---- helpers ----

    private void LoadByName()
    {
        var library = SkeletonLibrary.For(World);
        if (library == null)
        {
            Log.For("skeleton").Error($"'{GameObject.Name}': no skeleton library in this world to load '{_skeletonName}'; figure not built");
            return;
        }
        SkeletonData = library.Get(_skeletonName);
    }

    private void Build()
    {
        string animation = AnimationName;
        if (_data == null)
        {
            Skeleton = null;
            AnimationState = null;
            _pendingAnimation = animation;
        }
        else
        {
            Skeleton = new Skeleton(_data);
            AnimationState = new AnimationState(_data);
            // every skin's pictures are named now, so a skin or attachment first shown in play adds nothing
            if (GameObject != null)
                foreach (var skin in _data.Skins) skin.RegisterTextures(World.Textures);
            if (_pendingSkin != null) Skeleton.SetSkin(_pendingSkin);
            _pendingAnimation = null;
            if (animation != null) AnimationState.SetAnimation(0, animation, Loop);
            AnimationState.Apply(Skeleton);
            Skeleton.UpdateWorldTransform();
        }
        PushToRenderer();
    }

    private void PushToRenderer()
    {
        if (_renderer == null) return;
        _renderer.Skeleton = Skeleton;
        _renderer.Color = _color;
        _renderer.DarkColor = _darkColor;
    }
}
