using System;
using System.Collections.Generic;
using Sundown.Engine;

namespace CoreGame
{
    /// The bullet pools of the play scene: one pool per bullet template, a pool per name, warmed
    /// before play. Weapons take bullets by template name; every projectile carries the name of its
    /// template, by which it finds its way back. Bullets out of their pools are listed for the clean-ups.
    public sealed class BulletSpawner : SceneSingleton<BulletSpawner>
    {
        private static readonly Log log = Log.For("weapons");
        private const int PoolCapacity = 5;

        /// A bullet template and how many of it are made before play.
        public readonly struct Template
        {
            public readonly string Name;
            public readonly int WarmUp;

            public Template(string name, int warmUp)
            {
                Name = name;
                WarmUp = warmUp;
            }
        }

        // ---- scene settings ----
        /// Every bullet kind any weapon fires; the first stands in for an unknown name on the way back.
        public readonly List<Template> _bulletTemplates = new();

        // ---- state ----
        /// One per template, same index; null where the template is not registered.
        public readonly List<ObjectPool<Bullet>> BulletPools = new();
        private readonly ActiveList<Bullet> _activeBullets = new(128);
        private readonly List<Bullet> _bulletScratch = new(128);
        private HashSet<string> _unknownNames;
        private bool _poolsBuilt;
        private Func<string, Bullet> _newBullet;
        private Action<Bullet> _getBullet, _releaseBullet;

        public int ActiveBulletCount => _activeBullets.Count;
        public Bullet GetActiveBullet(int index) => _activeBullets[index];

        /// Bullets every pool has made so far; once the pools are warm it stays put.
        public int CreatedCount
        {
            get
            {
                int n = 0;
                for (int i = 0; i < BulletPools.Count; i++) n += BulletPools[i]?.CountAll ?? 0;
                return n;
            }
        }

        protected override StepFlags Steps => StepFlags.None;

        public void AddTemplate(string name, int warmUp) => _bulletTemplates.Add(new Template(name, warmUp));

        /// Builds and warms every pool once for the scene's life; later calls do nothing.
        public void BuildPools()
        {
            if (_poolsBuilt) return;
            _poolsBuilt = true;
            _newBullet = NewBullet;
            _getBullet = OnGetBullet;
            _releaseBullet = OnReleaseBullet;
            for (int i = 0; i < _bulletTemplates.Count; i++)
            {
                var t = _bulletTemplates[i];
                if (!World.Templates.Has(t.Name))
                {
                    log.Error($"bullet template {i} '{t.Name}' is not registered; weapons firing it fire nothing");
                    BulletPools.Add(null);
                    continue;
                }
                var pool = new ObjectPool<Bullet>(Math.Max(PoolCapacity, t.WarmUp), _newBullet, _getBullet, _releaseBullet, t.Name);
                pool.WarmUp(t.WarmUp);
                BulletPools.Add(pool);
            }
        }

        /// A bullet of that template, shown and listed as active; null (logged once per name) when
        /// the scene has no such template.
        public Bullet SpawnBullet(string bulletTemplate)
        {
            BuildPools();
            int index = IndexOf(bulletTemplate);
            var pool = index >= 0 ? BulletPools[index] : null;
            if (pool == null)
            {
                _unknownNames ??= new HashSet<string>(StringComparer.Ordinal);
                if (_unknownNames.Add(bulletTemplate ?? ""))
                    log.Error($"no bullet pool for the template '{bulletTemplate}'; shots of it fire nothing");
                return null;
            }
            return pool.Get();
        }

        /// Into the pool of the template named like the bullet (the first pool if none is).
        public void DespawnBullet(Bullet bullet)
        {
            if (bullet == null) return;
            int index = IndexOf(bullet.GameObject.Name);
            if (index < 0) index = 0;
            var pool = index < BulletPools.Count ? BulletPools[index] : null;
            if (pool != null) pool.Release(bullet);
            else OnReleaseBullet(bullet);
        }

        /// Every bullet out of its pool goes back.
        public void DespawnAllBullets()
        {
            _bulletScratch.Clear();
            for (int i = 0; i < _activeBullets.Count; i++) _bulletScratch.Add(_activeBullets[i]);
            for (int i = 0; i < _bulletScratch.Count; i++) DespawnBullet(_bulletScratch[i]);
            _bulletScratch.Clear();
        }

        private int IndexOf(string name)
        {
            for (int i = 0; i < _bulletTemplates.Count; i++)
                if (_bulletTemplates[i].Name == name) return i;
            return -1;
        }

        // Made inactive and unlisted: warmed-up bullets wait unseen until handed out.
        private Bullet NewBullet(string poolName)
        {
            var go = World.Templates.Instantiate(poolName);
            Bullet bullet = go?.GetComponent<Bullet>();
            if (bullet == null)
            {
                log.Error($"bullet pool '{poolName}': its template builds no projectile; a plain bullet stands in");
                if (go != null) World.DestroyImmediate(go);
                go = World.CreateObject(poolName);
                go.AddComponent(new BoxCollider { Size = WeaponTemplates.BulletSize });
                bullet = go.AddComponent<Bullet>();
            }
            go.Name = poolName;
            bullet.Owner = this;
            go.SetActive(false);
            return bullet;
        }

        private void OnGetBullet(Bullet bullet)
        {
            bullet.Show();
            _activeBullets.AddOnce(bullet);
        }

        private void OnReleaseBullet(Bullet bullet)
        {
            _activeBullets.Remove(bullet);
            bullet.Hide();
        }
    }
}
