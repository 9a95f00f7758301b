// The tests of this project run one at a time. All but the PNG tests start a GameHost, and the engine's state is
// process-wide: a new host makes itself GameHost.Current, empties GameHost.Lasting and resets the static systems
// it runs on (Runtime's objects, SceneLoader, Clock, InputState, AssetStore, StoredSettings, App, ScreenInfo,
// DeviceInfo, Camera's list, Rng, Mixer, AnimSystem, ParticleRunner, VolumeSystem, Browser, Quality, Renderers,
// TextRaster), so a host started by a test on another thread would empty the world of another test in the middle
// of its frame, and Log.Logged, one static event, would hand each test the other tests' lines. Running hosts side
// by side needs that state moved into the host; separate test projects are separate processes and do not share it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
