namespace Sundown.Engine;

/// Something with an opacity a fade can drive (UI groups, images, texts, sprites).
public interface IFadable
{
    float Alpha { get; set; }
}

/// Something with a text a typing tween can drive.
public interface ITextTarget
{
    string Text { get; set; }
}
