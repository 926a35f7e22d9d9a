using System.Numerics;
using Powderline.Engine.Effects;
using Powderline.Engine.Rendering;
using Raylib_cs;
using Color = Powderline.Engine.Rendering.Color;
using Material = Powderline.Engine.Rendering.Material;
using Mesh = Powderline.Engine.Rendering.Mesh;

namespace Powderline.Engine.RaylibBackend.Rendering;

internal sealed partial class SceneRenderer
{
    private const float ShadowLift = 0.04f;
    private const float ShadowProbeDistance = 50f;
    private const float ShadowFadeHeight = 8f;

    private ShaderProgram? _effect;
    private bool _preparingEffects, _effectsOverflowed, _effectsPrepared;
    private int _preparedShadowDiscs;
    private int _effectViewProj, _effectCameraPos, _effectFogColor, _effectFog;

    private void LoadEffects(bool gles)
    {
        _effect = ShaderProgram.Load("effect",
            ShaderSources.Vertex(gles, ShaderSources.EffectVertex), ShaderSources.Fragment(gles, ShaderSources.EffectFragment));
        if (_effect is null) return;
        _effectViewProj = _effect.Location("u_viewProj");
        _effectCameraPos = _effect.Location("u_cameraPos");
        _effectFogColor = _effect.Location("u_fogColor");
        _effectFog = _effect.Location("u_fog");
    }

    private void UnloadEffects()
    {
        _effect?.Unload();
        _effect = null;
    }

    private bool BindEffects()
    {
        if (_effect is null || !_batch.IsLoaded || !_discs.IsLoaded) return false;
        Rlgl.EnableShader(_effect.Id);
        Uniforms.Set(_effectViewProj, _viewProjection);
        Uniforms.Set(_effectCameraPos, _cameraPosition);
        Uniforms.Set(_effectFogColor, RenderSettings.FogColor);
        Uniforms.Set(_effectFog, FogParameters());
        return true;
    }

    /// <summary>
    /// Builds the frame's shadow discs, trail quads and particle discs into their batches before the frame is begun
    /// (<see cref="Prepare"/>), for <see cref="DrawShadows"/> and <see cref="DrawTrailsAndParticles"/> to draw; when
    /// they do not all fit, nothing is kept and those build and draw batch by batch as they go.
    /// </summary>
    private void PrepareEffects()
    {
        _effectsPrepared = false;
        _discs.Clear();
        _batch.Clear();
        if (_effect is null || !_batch.IsLoaded || !_discs.IsLoaded) return;
        var quadsBefore = RenderStats.EffectQuads;
        _preparingEffects = true;
        _effectsOverflowed = false;
        try
        {
            BuildShadows();
            _preparedShadowDiscs = _discs.Count;
            BuildTrails();
            BuildParticles();
        }
        finally
        {
            _preparingEffects = false;
        }
        if (_effectsOverflowed)
        {
            _discs.Clear();
            _batch.Clear();
            RenderStats.EffectQuads = quadsBefore;
            return;
        }
        _effectsPrepared = true;
    }

    /// <summary>A soft dark disc on the ground under each visible shadow caster.</summary>
    private void DrawShadows()
    {
        if (_effectsPrepared)
        {
            // One upload for the shadows and the particles drawn after the transparent meshes.
            if (_discs.Count == 0 || !BindEffects()) return;
            _discs.Upload();
            _discs.Draw(0, _preparedShadowDiscs);
            return;
        }
        if (_shadowCount == 0 || !BindEffects()) return;
        BuildShadows();
        _discs.Flush();
    }

    private void BuildShadows()
    {
        var strength = EngineMath.Clamp01(RenderSettings.BlobShadowStrength);
        var scale = MathF.Max(RenderSettings.BlobShadowScale, 0f);
        var probe = RenderSettings.ShadowGroundProbe;
        for (var k = 0; k < _shadowCount; k++)
        {
            ref readonly var item = ref _items[_shadowCasters[k]];
            var radius = (item.Extents.X + item.Extents.Z) * 0.5f * scale;
            if (radius <= 1e-4f) continue;
            var bottom = item.Center - new Vector3(0f, item.Extents.Y, 0f);
            Vector3 point, normal;
            var fade = 1f;
            if (probe is not null)
            {
                // No ground within reach (over a drop, or a scene without colliders): no shadow rather than one in mid-air.
                if (!probe(item.Center, ShadowProbeDistance, out point, out normal)) continue;
                var height = MathF.Max(bottom.Y - point.Y, 0f);
                fade = MathF.Max(1f - height / ShadowFadeHeight, 0f);
                radius *= 1f + 0.3f * (1f - fade);
            }
            else
            {
                point = bottom;
                var m = item.Model;
                normal = new Vector3(m.M21, m.M22, m.M23);
                normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
                if (normal.Y < 0.5f) normal = Vector3.UnitY;
            }
            if (fade <= 0f) continue;
            normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
            var helper = MathF.Abs(normal.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ;
            var u = Vector3.Normalize(Vector3.Cross(normal, helper)) * radius;
            var v = Vector3.Normalize(Vector3.Cross(normal, u)) * radius;
            PutDisc(point + normal * ShadowLift, u, v, EffectBatch.Pack(new Color(0f, 0f, 0f, strength * fade)));
        }
    }

    /// <summary>
    /// Trail ribbons facing the camera, then camera-facing particle discs; segments and particles outside the view or
    /// beyond the fog are left out, far ones thinned (<see cref="EffectDetail"/>).
    /// </summary>
    private void DrawTrailsAndParticles()
    {
        if (_effectsPrepared)
        {
            _effectsPrepared = false;
            var particles = _discs.Count - _preparedShadowDiscs;
            if ((_batch.Count > 0 || particles > 0) && BindEffects())
            {
                _batch.Flush();
                _discs.Draw(_preparedShadowDiscs, particles);
            }
            _batch.Clear();
            _discs.Clear();
            return;
        }
        var trails = EffectsSystem.TrailListInternal;
        var emitters = EffectsSystem.EmitterListInternal;
        if ((trails.Count == 0 && emitters.Count == 0) || !BindEffects()) return;
        BuildTrails();
        _batch.Flush();
        BuildParticles();
        _discs.Flush();
    }

    private void BuildTrails()
    {
        var trails = EffectsSystem.TrailListInternal;
        for (var i = 0; i < trails.Count; i++) AddTrail(trails[i]);
    }

    private void BuildParticles()
    {
        var emitters = EffectsSystem.EmitterListInternal;
        var right = Vector3.Transform(Vector3.UnitX, _cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, _cameraRotation);
        var farSquared = _cullDistanceSquared;
        var pixelsPerUnit = _viewportHeight * 0.5f / _tanHalfFovY;
        for (var i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (e.IsDestroyed || e.ParticleCount == 0) continue;
            var particles = e.Particles;
            for (var p = 0; p < particles.Length; p++)
            {
                ref readonly var particle = ref particles[p];
                var distanceSquared = Vector3.DistanceSquared(particle.Position, _cameraPosition);
                if (distanceSquared > farSquared) continue;
                var distance = MathF.Sqrt(distanceSquared);
                var thinning = EffectDetail.ParticleThinning(distance);
                var fading = (p & 1) == 1;
                if (fading && thinning >= 1f) continue;
                var half = e.SizeOf(particle) * 0.5f * (fading ? 1f : EffectDetail.KeptParticleScale(thinning));
                if (half <= 0f || !_frustum.Intersects(particle.Position, half)) continue;
                if (!EffectDetail.ParticleVisible(half, distance, pixelsPerUnit)) continue;
                var color = e.ColorOf(particle);
                if (fading) color = color.WithAlpha(color.A * (1f - thinning));
                if (color.A <= 0.004f) continue;
                PutDisc(particle.Position, right * half, up * half, EffectBatch.Pack(color));
            }
        }
    }

    /// <summary>A disc into the disc batch: while preparing, only if it fits (else the prepared effects are dropped).</summary>
    private void PutDisc(Vector3 center, Vector3 halfU, Vector3 halfV, uint color)
    {
        if (!_preparingEffects) _discs.AddDisc(center, halfU, halfV, color);
        else if (!_effectsOverflowed && !_discs.TryAddDisc(center, halfU, halfV, color)) _effectsOverflowed = true;
    }

    /// <summary>
    /// A ribbon segment a-b (its start edge, coloured <paramref name="from"/>) to c-d (its end edge, coloured
    /// <paramref name="to"/>) into the trail batch; the coordinates run from <paramref name="sideA"/> on a and d to
    /// <paramref name="sideB"/> on b and c. While preparing, only if it fits (else the prepared effects are dropped).
    /// </summary>
    private void PutQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, uint from, uint to, Vector2 sideA, Vector2 sideB)
    {
        if (!_preparingEffects) _batch.AddQuad(a, b, c, d, from, from, to, to, sideA, sideB, sideB, sideA);
        else if (!_effectsOverflowed && !_batch.TryAddQuad(a, b, c, d, from, from, to, to, sideA, sideB, sideB, sideA)) _effectsOverflowed = true;
    }

    /// <summary>
    /// One trail's ribbon: a quad between each pair of kept points. Far from the camera a trail keeps fewer points
    /// (<see cref="EffectDetail.TrailStride"/>), always its oldest point and its live head.
    /// </summary>
    private void AddTrail(TrailRenderer trail)
    {
        if (trail.IsDestroyed || trail.Time <= 0f) return;
        var stored = trail.PointCount;
        var withHead = trail.Emitting && stored > 0;
        var count = stored + (withHead ? 1 : 0);
        if (count < 2) return;

        var prevPoint = Vector3.Zero;
        var prevSide = Vector3.Zero;
        var side = Vector3.Zero;
        uint prevColor = 0;
        var i = 0;
        var point = PointOf(trail, 0, stored);
        while (i >= 0)
        {
            var next = NextKept(trail, i, count, stored, out var nextPoint);
            var before = i > 0 ? prevPoint : point;
            var after = next >= 0 ? nextPoint : point;
            var age = i < stored ? trail.AgeOf(trail.GetPoint(i)) : 0f;
            var s = Vector3.Cross(after - before, _cameraPosition - point);
            if (s.LengthSquared() > 1e-12f) side = Vector3.Normalize(s) * (trail.WidthAt(age) * 0.5f);
            var color = EffectBatch.Pack(trail.ColorAt(age));
            if (i > 0 && SegmentInView(prevPoint, point, MathF.Max(prevSide.Length(), side.Length())))
            {
                PutQuad(prevPoint - prevSide, prevPoint + prevSide, point + side, point - side,
                    prevColor, color, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f));
            }
            prevPoint = point;
            prevSide = side;
            prevColor = color;
            point = nextPoint;
            i = next;
        }
    }

    /// <summary>The next point after <paramref name="index"/> that the ribbon keeps (the last one always), or -1.</summary>
    private int NextKept(TrailRenderer trail, int index, int count, int stored, out Vector3 point)
    {
        for (var j = index + 1; j < count; j++)
        {
            point = PointOf(trail, j, stored);
            if (j == count - 1 || j >= stored) return j;
            if (EffectDetail.KeepsTrailPoint(trail.SerialOf(j), Vector3.Distance(point, _cameraPosition))) return j;
        }
        point = Vector3.Zero;
        return -1;
    }

    private bool SegmentInView(Vector3 a, Vector3 b, float halfWidth)
    {
        var centre = (a + b) * 0.5f;
        var reach = Vector3.Abs(b - a) * 0.5f + new Vector3(halfWidth);
        return _frustum.Intersects(centre, reach)
               && Frustum.DistanceSquaredToBox(_cameraPosition, centre, reach) <= _cullDistanceSquared;
    }

    private static Vector3 PointOf(TrailRenderer trail, int index, int stored) =>
        index < stored ? trail.GetPoint(index).Position : trail.HeadPosition;
}
