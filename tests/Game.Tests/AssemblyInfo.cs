// The tests of this project run one at a time. The game keeps its state in the services of a scene or in
// GameHost.Lasting, but it reaches them through Scene.Current and GameHost.Current, and the engine's own state is
// still process-wide: a new GameHost makes itself current, empties Lasting and resets the static systems it runs
// on (Runtime's objects, SceneLoader, Clock, InputState, AssetStore, StoredSettings, App, ScreenInfo, DeviceInfo,
// Camera's list, Rng, Mixer, AnimSystem, ParticleRunner, VolumeSystem, Browser, Quality, Renderers, TextRaster).
// A host started by a test on another thread would so empty the world of another test in the middle of its frame.
// Log.Logged is one static event too, so every host's written-down log would hear the other tests' lines. Letting
// hosts run side by side means moving the state of those thirty-odd engine types into the host and finding the
// current host per thread, which is a change of the engine and not of these tests; until then only separate
// processes (the test projects, which the test script runs side by side) run at the same time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
