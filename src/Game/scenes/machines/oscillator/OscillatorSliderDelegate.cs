/*
 * Carries no data: OscillatorSlider raises it when a press grabs the knob.
 */
namespace BlobLab.Scenes.Machines.Oscillator;

public delegate void OscillatorSliderDelegate();
