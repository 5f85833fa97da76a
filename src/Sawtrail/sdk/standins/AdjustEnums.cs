/*
 * Environment and log-level choices for AdjustConfig; Adjust compares levels numerically.
 */
namespace Sawtrail.Sdk.StandIns;

public enum AdjustEnvironment { Sandbox, Production }

public enum AdjustLogLevel { Verbose = 1, Debug, Info, Warn, Error, Assert, Suppress }
