using System.Collections;
using System.Numerics;
using Furrow.Game.CropRendering;
using Furrow.Game.Farming;
using Furrow.Platform.Core;
using Furrow.Platform.Physics;
using Furrow.Platform.Timing;

namespace Furrow.Content.Farm;

/// <summary>
/// A scripted farmer for demos and the window's smoke runs: it works the field's tiles one after
/// another (plough, plant, water) and, once the crop has grown, cuts it down in strips, for ever.
/// Off unless the scene builder is asked for it; it stands in for the tools until they exist.
/// </summary>
public sealed class FieldDemoDriver : Behaviour
{
    internal Land? _land;
    internal Collider? _cropArea;
    internal float _tileInterval = 0.25f;
    internal float _growWait = 4.5f;
    internal float _cutSpeed = 6f;
    internal float _cutRadius = 0.6f;

    private WaitForSeconds? _betweenTiles;
    private WaitForSeconds? _whileGrowing;

    protected override void Start()
    {
        if (_land == null || _cropArea == null) return;
        _betweenTiles = Wait.Seconds(_tileInterval);
        _whileGrowing = Wait.Seconds(_growWait);
        StartRoutine(Run(_land, _cropArea));
    }

    private IEnumerator Run(Land land, Collider area)
    {
        while (true)
        {
            var state = land.CurrentState;
            if (state == LandState.Harvestable)
            {
                yield return _whileGrowing;
                // The sweeps run inside this routine rather than as a routine of their own each
                // harvest, so the hand leaves no garbage behind however long it works.
                while (land.IsInState(LandState.Harvestable))
                {
                    var (min, max) = area.GetWorldBounds();
                    float step = _cutRadius * 1.5f;
                    bool forward = true;
                    for (float z = min.Z + _cutRadius * 0.5f; z <= max.Z + _cutRadius * 0.5f && land.IsInState(LandState.Harvestable); z += step)
                    {
                        // Across the crop and back, strip by strip, turning at each end.
                        for (float x = min.X; x <= max.X; x += _cutSpeed * Time.DeltaTime)
                        {
                            var cutter = new Vector3(forward ? x : min.X + max.X - x, 0f, z);
                            GlobalLandsHelper.SetPlayerPosition(cutter);
                            land.Cut(cutter, _cutRadius);
                            yield return null;
                        }
                        forward = !forward;
                    }
                }
            }
            else
            {
                var tiles = land.LandTiles;
                for (int i = 0; i < tiles.Length; i++)
                {
                    if (tiles[i].StateLocked || !tiles[i].IsInState(state)) continue;
                    tiles[i].SetState(land.GetNextState());
                    yield return _betweenTiles;
                }
                while (land.IsInState(state)) yield return null;
            }
        }
    }
}
