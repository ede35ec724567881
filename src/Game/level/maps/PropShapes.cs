/*
 * Draws each kind of map prop from flat polygons, ellipses, circles, lines and rounded rectangles.
 * Build picks the drawing method by kind, and that method adds its shapes to the given
 * ShapeRenderer in paint order, so shadows come first and details last. Sizes are mostly fractions
 * of the footprint, with x running from -w/2 to w/2 and y up from 0 at the bottom edge. Colours
 * come from the MapPalette, and Unit turns bits of the variant into repeatable variation, so
 * nothing here is random or kept between calls.
 */
using System;
using System.Numerics;
using Sundown.Engine;

namespace CoreGame
{
    /// Flat-shape silhouettes of the map's props, drawn to fill a footprint of w x h world units
    /// whose bottom edge centre is the prop's origin (the point its depth is taken from). A small
    /// variant number, fixed per object, changes the details so a row of rocks is not a row of copies.
    public static class PropShapes
    {
        /// <summary>
        /// Must list the same kinds as the switch in Build; a kind added to only one of them is
        /// either refused here or accepted here and then not drawn.
        /// </summary>
        public static bool IsKnown(string kind) => kind switch
        {
            "rock" or "fence" or "building" or "roof" or "cactus" or "barrel" or "wheel" or "skull"
                or "trough" or "table" or "crate" or "bush" => true,
            _ => false,
        };

        /// Adds the shapes of a prop; false for a kind with no silhouette.
        public static bool Build(ShapeRenderer r, string kind, float w, float h, MapPalette p, uint variant, bool withRoof = true)
        {
            // Only rock, fence, cactus and bush use the variant, and only building uses withRoof.
            // An unknown kind adds nothing to the renderer.
            switch (kind)
            {
                case "rock": Rock(r, w, h, p, variant); return true;
                case "fence": Fence(r, w, h, p, variant); return true;
                case "building": Building(r, w, h, p, withRoof); return true;
                case "roof": Roof(r, w, h, p); return true;
                case "cactus": Cactus(r, w, h, p, variant); return true;
                case "barrel": Barrel(r, w, h, p); return true;
                case "wheel": Wheel(r, w, h, p); return true;
                case "skull": Skull(r, w, h, p); return true;
                case "trough": Trough(r, w, h, p); return true;
                case "table": Table(r, w, h, p); return true;
                case "crate": Crate(r, w, h, p); return true;
                case "bush": Bush(r, w, h, p, variant); return true;
                default: return false;
            }
        }

        /// <summary>
        /// Sits a little right of centre and low in the footprint. Callers draw it before their own
        /// shapes so that the prop covers most of it.
        /// </summary>
        private static void Shadow(ShapeRenderer r, float w, float h, MapPalette p) =>
            r.Ellipse(new Vector2(0.08f * w, h * 0.2f), new Vector2(w * 0.55f, h * 0.28f), p.Shadow);

        private static void Rock(ShapeRenderer r, float w, float h, MapPalette p, uint v)
        {
            Shadow(r, w, h, p);
            const int n = 9;
            // The outline and the lighter top face are built in one loop from the same angles and
            // radii, so the top follows the bumps of the edge.
            var outline = new Vector2[n];
            var top = new Vector2[n];
            for (int i = 0; i < n; i++)
            {
                float a = MathF.Tau * i / n;
                // Each corner reads 8 bits of the variant, 3 bits further on than the last; the
                // ninth starts at bit 24, so it still has a full byte. The radius factor stays
                // from 0.82 to 1, which keeps the rock inside its footprint. For v = 0xFF, corner
                // 0 gets 1 and corner 1, reading 31, gets about 0.84.
                float k = 0.82f + 0.18f * Unit(v >> (i * 3));
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                outline[i] = new Vector2(dir.X * w * 0.5f * k, h * 0.5f + dir.Y * h * 0.5f * k);
                top[i] = new Vector2(-w * 0.08f + dir.X * w * 0.3f * k, h * 0.6f + dir.Y * h * 0.28f * k);
            }
            r.Polygon(p.RockShade, outline);
            // Shrinking towards a point above the middle leaves a thicker dark rim below than
            // above: y = 0 moves to 0.055h and y = h to 0.955h.
            r.Polygon(p.Rock, Shrink(outline, 0.9f, new Vector2(0f, h * 0.55f)));
            r.Polygon(p.RockLight, top);
            r.Line(p.RockShade, MathF.Min(w, h) * 0.04f,
                new Vector2(-w * 0.05f, h * 0.75f), new Vector2(w * 0.08f, h * 0.5f), new Vector2(w * 0.02f, h * 0.3f));
        }

        private static void Fence(ShapeRenderer r, float w, float h, MapPalette p, uint v)
        {
            // The fence runs along its longer side, and a square footprint counts as running
            // across. From here on, length and thick stand for w and h in whichever order applies.
            bool across = w >= h;
            float length = across ? w : h, thick = across ? h : w;
            // About one post every 0.7 units plus the closing one: a length of 2.8 gives 4 + 1 =
            // 5. The minimum of 2 also keeps posts - 1 from being zero in the division below.
            int posts = Math.Max(2, (int)MathF.Round(length / 0.7f) + 1);
            float post = MathF.Min(0.2f, thick * 0.9f);
            // rails first, posts over them
            for (int rail = 0; rail < 2; rail++)
            {
                // The rails lie at 30% and 70% of the thickness, measured up from the bottom edge
                // when across and from the left edge when the fence runs upwards.
                float off = (rail == 0 ? 0.3f : 0.7f) * thick;
                Rect rect = across
                    ? new Rect(-w * 0.5f, off - thick * 0.1f, w, thick * 0.2f)
                    : new Rect(-w * 0.5f + off - thick * 0.1f, 0f, thick * 0.2f, h);
                r.RoundedRect(rect, 0.02f, rail == 0 ? p.WoodShade : p.Wood);
            }
            for (int i = 0; i < posts; i++)
            {
                // Post centres spread evenly with the end posts flush to the ends: length 2.8 and
                // post 0.2 give -1.3, -0.65, 0, 0.65 and 1.3. An upright fence adds length / 2 so
                // that the posts start at y = 0.
                float t = -length * 0.5f + post * 0.5f + (length - post) * i / (posts - 1);
                // The shift binds before the mask, so a post is dropped when three bits of the
                // variant, starting at bit i, are all zero. The end posts always stay; a variant
                // of 0 drops all the others.
                if ((v >> i & 7) == 0 && i > 0 && i < posts - 1) continue; // a missing post here and there
                Rect rect = across
                    ? new Rect(t - post * 0.5f, 0f, post, thick)
                    : new Rect(-post * 0.5f, t + length * 0.5f - post * 0.5f, post, post);
                r.RoundedRect(rect, post * 0.2f, p.WoodShade);
                // A smaller, lighter block on the post, set near its top edge when the fence runs
                // across and centred on it otherwise.
                Rect cap = across
                    ? new Rect(t - post * 0.35f, thick - post * 0.6f, post * 0.7f, post * 0.5f)
                    : new Rect(-post * 0.35f, t + length * 0.5f - post * 0.35f, post * 0.7f, post * 0.7f);
                r.RoundedRect(cap, post * 0.15f, p.Wood);
            }
        }

        // An adobe house seen from above and a little in front: walls round the footprint, the
        // front face along the bottom with its door and windows, and the flat roof over the rest.
        private static void Building(ShapeRenderer r, float w, float h, MapPalette p, bool withRoof)
        {
            // Front face and walls grow with the house up to a limit: a 4 x 4 house gets a face of
            // 0.9 and walls of 0.22, leaving 3.1 of depth behind the face.
            float face = MathF.Min(0.9f, h * 0.3f), wall = MathF.Min(0.22f, w * 0.08f);
            float x0 = -w * 0.5f, x1 = w * 0.5f;
            r.RoundedRect(new Rect(x0 - 0.1f, -0.08f, w + 0.2f, 0.3f), 0.1f, p.Shadow);
            // side and back walls
            r.RoundedRect(new Rect(x0, face, wall, h - face), 0.03f, p.AdobeShade);
            r.RoundedRect(new Rect(x1 - wall, face, wall, h - face), 0.03f, p.AdobeShade);
            r.RoundedRect(new Rect(x0, h - wall, w, wall), 0.03f, p.AdobeShade);
            // front face with a door in the middle and a window each side
            r.RoundedRect(new Rect(x0, 0f, w, face), 0.04f, p.Adobe);
            // The door takes 22% of the width, up to 0.7, and the lighter leaf drawn over it
            // leaves a dark frame at the sides and top.
            float door = MathF.Min(0.7f, w * 0.22f);
            r.RoundedRect(new Rect(-door * 0.5f, 0f, door, face * 0.85f), 0.05f, p.Window);
            r.RoundedRect(new Rect(-door * 0.5f + 0.04f, 0f, door - 0.08f, face * 0.78f), 0.04f, p.WoodShade);
            // With centres at 0.3w and at most 0.14w wide, the windows begin at 0.23w, clear of
            // the door, which ends at 0.11w at most.
            float win = MathF.Min(0.45f, w * 0.14f);
            for (int side = -1; side <= 1; side += 2)
            {
                float cx = side * w * 0.3f;
                r.RoundedRect(new Rect(cx - win * 0.5f, face * 0.35f, win, face * 0.4f), 0.03f, p.Window);
                r.Line(p.Wood, 0.04f, new Vector2(cx, face * 0.35f), new Vector2(cx, face * 0.75f));
            }
            // The roof starts where the front face ends and covers the side and back walls.
            // Without it the walls stay visible and the ground shows between them.
            if (withRoof) Roof(r, w, h - face, p, face);
        }

        /// <summary>
        /// The "roof" kind on its own fills the whole footprint from y = 0, while a building passes
        /// the height of its front face as the bottom.
        /// </summary>
        private static void Roof(ShapeRenderer r, float w, float h, MapPalette p) => Roof(r, w, h, p, 0f);

        private static void Roof(ShapeRenderer r, float w, float h, MapPalette p, float bottom)
        {
            r.RoundedRect(new Rect(-w * 0.5f, bottom, w, h), 0.05f, p.RoofShade);
            // The inset of 0.12 on each side leaves the darker rectangle below showing as a rim.
            r.RoundedRect(new Rect(-w * 0.5f + 0.12f, bottom + 0.12f, w - 0.24f, h - 0.24f), 0.04f, p.Roof);
            // beam ends poke out along the front edge
            int beams = Math.Max(2, (int)(w / 0.6f));
            for (int i = 0; i < beams; i++)
            {
                // The half step centres each beam in its share of the width: w = 3.2 gives 5
                // beams, the first at -1.28 and then one every 0.64.
                float x = -w * 0.5f + w * (i + 0.5f) / beams;
                r.RoundedRect(new Rect(x - 0.06f, bottom - 0.08f, 0.12f, 0.16f), 0.03f, p.WoodShade);
            }
            r.Line(p.RoofShade, 0.05f, new Vector2(-w * 0.3f, bottom + h * 0.55f), new Vector2(w * 0.3f, bottom + h * 0.55f));
        }

        private static void Cactus(ShapeRenderer r, float w, float h, MapPalette p, uint v)
        {
            // The trunk width sets the arm width, the corner rounding and the rib lines, so the
            // plant keeps its proportions when resized.
            float trunk = w * 0.32f;
            r.Ellipse(new Vector2(w * 0.1f, h * 0.04f), new Vector2(w * 0.45f, h * 0.08f), p.Shadow);
            r.RoundedRect(new Rect(-trunk * 0.5f, 0f, trunk, h), trunk * 0.5f, p.Cactus);
            // two arms, their heights varied per plant
            float armW = trunk * 0.7f;
            // The arms read different bytes of the variant, so their heights vary independently:
            // the left from 0.35h to 0.5h, the right from 0.45h to 0.6h. With the upright parts
            // added they reach at most 0.8h and 0.85h, below the top of the trunk.
            float lh = h * (0.35f + 0.15f * Unit(v)), rh = h * (0.45f + 0.15f * Unit(v >> 8));
            // The horizontal part ends inside the trunk, at 0.3 of its width from the centre, so
            // its rounded end is hidden in the same colour.
            r.RoundedRect(new Rect(-w * 0.5f, lh, w * 0.5f - trunk * 0.3f, armW), armW * 0.5f, p.Cactus);
            r.RoundedRect(new Rect(-w * 0.5f, lh, armW, h * 0.3f), armW * 0.5f, p.Cactus);
            r.RoundedRect(new Rect(trunk * 0.3f, rh, w * 0.5f - trunk * 0.3f, armW), armW * 0.5f, p.Cactus);
            r.RoundedRect(new Rect(w * 0.5f - armW, rh, armW, h * 0.25f), armW * 0.5f, p.Cactus);
            r.Line(p.CactusShade, trunk * 0.12f, new Vector2(-trunk * 0.15f, h * 0.08f), new Vector2(-trunk * 0.15f, h * 0.9f));
            r.Line(p.CactusShade, trunk * 0.12f, new Vector2(trunk * 0.18f, h * 0.08f), new Vector2(trunk * 0.18f, h * 0.9f));
        }

        private static void Barrel(ShapeRenderer r, float w, float h, MapPalette p)
        {
            Shadow(r, w, h, p);
            r.RoundedRect(new Rect(-w * 0.45f, 0f, w * 0.9f, h * 0.85f), w * 0.2f, p.Wood);
            r.Line(p.Iron, h * 0.06f, new Vector2(-w * 0.45f, h * 0.2f), new Vector2(w * 0.45f, h * 0.2f));
            r.Line(p.Iron, h * 0.06f, new Vector2(-w * 0.45f, h * 0.6f), new Vector2(w * 0.45f, h * 0.6f));
            // The lid goes on after the body and hoops because it overlaps the top of the body;
            // the smaller, lighter ellipse leaves a dark rim.
            r.Ellipse(new Vector2(0f, h * 0.82f), new Vector2(w * 0.42f, h * 0.17f), p.WoodShade);
            r.Ellipse(new Vector2(0f, h * 0.83f), new Vector2(w * 0.34f, h * 0.12f), p.Wood);
        }

        private static void Wheel(ShapeRenderer r, float w, float h, MapPalette p)
        {
            var c = new Vector2(0f, h * 0.5f);
            float rad = MathF.Min(w, h) * 0.5f;
            r.Circle(c + new Vector2(0.05f, -0.05f), rad, p.Shadow);
            r.Circle(c, rad, p.WoodShade);
            // The gaps between the spokes are not holes: this disc paints them in the palette's
            // sand colour, and the spokes go over it.
            r.Circle(c, rad * 0.8f, p.Ground[(int)GroundTile.Sand].Base);
            for (int i = 0; i < 6; i++)
            {
                // Six lines through the centre, 30 degrees apart over half a turn, make twelve
                // spokes. They reach 0.82 of the radius, just past the inner edge of the rim at
                // 0.8, so no gap shows.
                float a = MathF.PI * i / 6f;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad * 0.82f;
                r.Line(p.Wood, rad * 0.12f, c - d, c + d);
            }
            // Drawn last to cover the point where the spokes cross.
            r.Circle(c, rad * 0.2f, p.Iron);
        }

        private static void Skull(ShapeRenderer r, float w, float h, MapPalette p)
        {
            // a cow skull: horns out to the sides, long face pointing down
            r.Polygon(p.Bone, new Vector2(-w * 0.15f, h * 0.75f), new Vector2(-w * 0.5f, h * 0.95f), new Vector2(-w * 0.42f, h * 0.72f));
            r.Polygon(p.Bone, new Vector2(w * 0.15f, h * 0.75f), new Vector2(w * 0.5f, h * 0.95f), new Vector2(w * 0.42f, h * 0.72f));
            r.RoundedRect(new Rect(-w * 0.22f, h * 0.45f, w * 0.44f, h * 0.4f), w * 0.12f, p.Bone);
            // The muzzle reaches up to 0.55h and the brow starts at 0.45h; the overlap joins them
            // into one shape.
            r.RoundedRect(new Rect(-w * 0.13f, 0f, w * 0.26f, h * 0.55f), w * 0.1f, p.Bone);
            // Eyes and then nostrils use the dark window colour and must come after the bone they
            // sit on.
            r.Circle(new Vector2(-w * 0.1f, h * 0.62f), w * 0.06f, p.Window);
            r.Circle(new Vector2(w * 0.1f, h * 0.62f), w * 0.06f, p.Window);
            r.Circle(new Vector2(-w * 0.04f, h * 0.1f), w * 0.025f, p.Window);
            r.Circle(new Vector2(w * 0.04f, h * 0.1f), w * 0.025f, p.Window);
        }

        private static void Trough(ShapeRenderer r, float w, float h, MapPalette p)
        {
            Shadow(r, w, h, p);
            r.RoundedRect(new Rect(-w * 0.5f, 0f, w, h * 0.9f), 0.05f, p.WoodShade);
            // The water is inset by a fixed 0.08 on each side, so the wooden edge has the same
            // width at any size.
            r.RoundedRect(new Rect(-w * 0.5f + 0.08f, 0.08f, w - 0.16f, h * 0.9f - 0.16f), 0.03f, p.Water);
            r.Line(p.Bone.WithAlpha(0.5f), 0.03f, new Vector2(-w * 0.25f, h * 0.5f), new Vector2(w * 0.05f, h * 0.5f));
            // The two feet mirror each other: each sticks out 0.04 past its side and reaches 0.1
            // inwards.
            r.RoundedRect(new Rect(-w * 0.5f - 0.04f, -0.05f, 0.14f, h * 0.3f), 0.03f, p.Wood);
            r.RoundedRect(new Rect(w * 0.5f - 0.1f, -0.05f, 0.14f, h * 0.3f), 0.03f, p.Wood);
        }

        private static void Table(ShapeRenderer r, float w, float h, MapPalette p)
        {
            var c = new Vector2(0f, h * 0.5f);
            float rad = MathF.Min(w, h) * 0.32f;
            for (int i = 0; i < 4; i++)
            {
                // Four small squares a quarter turn apart, turned by 0.4 radians, about 23
                // degrees, so that they do not line up with the axes. The table top is drawn after
                // them and covers any overlap.
                float a = MathF.PI * 0.5f * i + 0.4f;
                var at = c + new Vector2(MathF.Cos(a) * w * 0.4f, MathF.Sin(a) * h * 0.4f);
                r.RoundedRect(new Rect(at.X - 0.1f, at.Y - 0.1f, 0.2f, 0.2f), 0.04f, p.WoodShade);
            }
            r.Circle(c + new Vector2(0.04f, -0.05f), rad, p.Shadow);
            r.Circle(c, rad, p.Wood);
            // A see-through darker disc over the wood leaves a lighter ring round the edge.
            r.Circle(c, rad * 0.75f, p.WoodShade.WithAlpha(0.35f));
        }

        private static void Crate(ShapeRenderer r, float w, float h, MapPalette p)
        {
            Shadow(r, w, h, p);
            r.RoundedRect(new Rect(-w * 0.5f, 0f, w, h * 0.9f), 0.03f, p.WoodShade);
            // The panel spans 0.09h to 0.81h inside a frame that is 0.9h high, which leaves equal
            // borders above and below.
            r.RoundedRect(new Rect(-w * 0.5f + w * 0.1f, h * 0.09f, w * 0.8f, h * 0.72f), 0.02f, p.Wood);
            r.Line(p.WoodShade, w * 0.08f, new Vector2(-w * 0.4f, h * 0.1f), new Vector2(w * 0.4f, h * 0.8f));
        }

        private static void Bush(ShapeRenderer r, float w, float h, MapPalette p, uint v)
        {
            Shadow(r, w, h, p);
            for (int i = 0; i < 5; i++)
            {
                // The five leaf circles stand 72 degrees apart, and the low byte of the variant
                // turns the whole ring by up to half a radian.
                float a = MathF.Tau * i / 5f + Unit(v) * 0.5f;
                var at = new Vector2(MathF.Cos(a) * w * 0.25f, h * 0.5f + MathF.Sin(a) * h * 0.22f);
                // Each circle takes its own 8 bits, 4 further on each time, for a radius from 0.22
                // to 0.28 of the shorter side.
                r.Circle(at, MathF.Min(w, h) * (0.22f + 0.06f * Unit(v >> (i * 4))), i % 2 == 0 ? p.Foliage : p.CactusShade);
            }
            // Fills the middle of the ring, over the inner edges of the other circles.
            r.Circle(new Vector2(0f, h * 0.55f), MathF.Min(w, h) * 0.2f, p.Foliage);
        }

        /// <summary>
        /// Moves each point towards the given one, keeping the fraction k of its distance. It
        /// returns a new array, so the caller's outline is unchanged.
        /// </summary>
        private static Vector2[] Shrink(Vector2[] pts, float k, Vector2 toward)
        {
            var result = new Vector2[pts.Length];
            for (int i = 0; i < pts.Length; i++) result[i] = toward + (pts[i] - toward) * k;
            return result;
        }

        /// <summary>
        /// Uses only the lowest 8 bits: 0 gives 0, 128 gives about 0.5 and 255 gives 1. Callers
        /// shift the variant first to read other bits.
        /// </summary>
        private static float Unit(uint h) => (h & 0xFF) * (1f / 255f);
    }
}
