// The tests run in parallel, but for two groups. Raylib keeps one window per process: the tests
// that draw in it share it, and those that open the program's window in a child process join them
// (WindowCollection); they run one after another, beside the rest. The
// program run in-process (Program.Run, Program.Main) writes to the console and to the
// program-wide log sinks: those tests run alone, after the others (ProgramCollection).
