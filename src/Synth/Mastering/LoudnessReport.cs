namespace PrismRoll.Synth;

/// <summary>How loud a stereo recording is, measured as broadcasters and streaming services do.</summary>
/// <param name="IntegratedLufs">Gated loudness of the whole recording, LUFS.</param>
/// <param name="LoudnessRangeLu">Spread of its short-term loudness (10th to 95th percentile), LU.</param>
/// <param name="TruePeakDbtp">Highest peak of the reconstructed waveform (8 times oversampled), dB of full scale.</param>
/// <param name="SamplePeakDbfs">Highest sample, dB of full scale.</param>
public sealed record LoudnessReport(double IntegratedLufs, double LoudnessRangeLu, double TruePeakDbtp, double SamplePeakDbfs);
