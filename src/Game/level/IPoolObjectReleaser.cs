namespace CoreGame
{
    /// Takes pooled objects back into the pool named after their template (the spawn manager).
    public interface IPoolObjectReleaser
    {
        void ReleasePoolObject(ObjectToPool obj);
    }
}
