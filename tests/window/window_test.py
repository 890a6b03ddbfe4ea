"""Window tests for the desktop program, under Xvfb.

Each run starts the program in the engine test scene with a fresh data folder and an empty
working folder, then checks what a player would see and do: the drawn scene on a screenshot
(colours in their places, letterboxing after a resize), finger down/update/up at the right
viewport positions for mouse drags, a sound reaching a null audio sink, silence without a
sound device, a clean exit on the window manager's close message, and the one-line refusal
without a display. A start-up run starts the game itself: its loading panel, the main menu it
reaches (and how long that takes from the process start), and the menu music in the sink.
The game scene runs play the first level's tutorial with the mouse (its cover, holes, hand and
message on screenshots; three offers dragged onto the grid, roads drawn, a merge, two fights), then
show the level. The screens run presses the fight button and picks a card from an offer made by the
developer console's experience gift. The combat run fights the tutorial's first wave: the enemies
arrive, the castle's life number falls and a unit's life bar shows; the wave ends with its enemies
dead, a card is picked from the offer its experience brings, and the tutorial's merge step shows.
The layering run looks at panels over each other: the tutorial's holes fitted to the third tray
and to FIGHT, the info panel naming a building, the card offer and the settings over the
tutorial, a card with the longest text, the won screen over an offer still open, and the rune
stones flying to their label after Home.
The battle run fights that wave again for the look of it: the field above the castle line open,
the enemies stopped at the parapet, a fighter under a gate's arch, a castle hit's number clear of
the life panel, an enemy hit's outlined number; then, at the merge step, the preview over the
placed Fighter (allowed) and over the Archer (refused).
"""

import json
import math
import os
import re
import shutil
import signal
import struct
import subprocess
import sys
import tempfile
import time
import zlib

from Xlib import X, display as xdisplay, protocol

VIEW_W, VIEW_H = 1080, 2340
PROGRAM = os.path.abspath(sys.argv[1])
SCRATCH = tempfile.mkdtemp(prefix="hearthwall-window-test-")
KEEP = os.environ.get("WINDOW_TEST_KEEP")  # keep screenshots and logs for a look
# Every screenshot of a run is copied here at its end, so that CI keeps them as artefacts.
SHOTS = os.path.abspath(os.environ.get("WINDOW_TEST_SHOTS") or os.path.join(os.path.dirname(__file__), "..", "..", "artifacts", "window"))

results = []


def check(name, ok, detail=""):
    results.append((name, bool(ok)))
    print(f"  {'ok  ' if ok else 'FAIL'} {name}" + (f" ({detail})" if detail and not ok else ""))
    return ok


# ---------------------------------------------------------------- the letterbox, as the player sees it

def letterbox(win_w, win_h):
    scale = min(win_w / VIEW_W, win_h / VIEW_H)
    return ((win_w - VIEW_W * scale) / 2, (win_h - VIEW_H * scale) / 2, scale)


def world_to_window(x, y, win_w, win_h):
    """The engine test scene: one world unit is 100 viewport pixels, origin at the centre."""
    ox, oy, s = letterbox(win_w, win_h)
    vx, vy = x * 100 + VIEW_W / 2, y * 100 + VIEW_H / 2
    return ox + vx * s, oy + (VIEW_H - vy) * s


def window_to_viewport(wx, wy, win_w, win_h):
    ox, oy, s = letterbox(win_w, win_h)
    return (wx - ox) / s, VIEW_H - (wy - oy) / s


# ---------------------------------------------------------------- processes

def start_xvfb():
    read_fd, write_fd = os.pipe()
    proc = subprocess.Popen(
        ["Xvfb", "-displayfd", str(write_fd), "-screen", "0", "1280x1280x24", "-nolisten", "tcp"],
        pass_fds=(write_fd,), stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    os.close(write_fd)
    number = b""
    with os.fdopen(read_fd, "rb") as f:
        while not number.endswith(b"\n"):
            chunk = f.read(1)
            if not chunk:
                break
            number += chunk
    if not number.strip():
        proc.kill()
        raise RuntimeError("Xvfb did not start")
    return proc, ":" + number.decode().strip()


def start_null_sink():
    """A PulseAudio server with a null sink, or None where PulseAudio is missing."""
    if not shutil.which("pulseaudio") or not shutil.which("parec"):
        return None, None
    runtime = os.path.join(SCRATCH, "pulse")
    os.makedirs(runtime, exist_ok=True)
    sock = os.path.join(runtime, "native")
    env = dict(os.environ, XDG_RUNTIME_DIR=runtime, HOME=runtime, PULSE_RUNTIME_PATH=runtime)
    proc = subprocess.Popen(
        ["pulseaudio", "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no",
         "--disallow-exit=no", "--log-target=stderr",
         "--load=module-null-sink sink_name=nullout",
         f"--load=module-native-protocol-unix socket={sock} auth-anonymous=1"],
        env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    deadline = time.time() + 10
    while time.time() < deadline and not os.path.exists(sock):
        time.sleep(0.05)
    if not os.path.exists(sock):
        proc.kill()
        return None, None
    return proc, "unix:" + sock


class RecordedSink:
    """A null sink recorded into a raw file, for the program's sound; no server where PulseAudio is missing."""

    def __init__(self, raw, env):
        self.pulse, self.server = start_null_sink()
        self.recorder = None
        if self.server:
            env["PULSE_SERVER"] = self.server
            self.recorder = subprocess.Popen(["parec", "-d", "nullout.monitor", "--format=s16le", "--rate=44100", "--channels=1"],
                                             env=dict(os.environ, PULSE_SERVER=self.server), stdout=open(raw, "wb"), stderr=subprocess.DEVNULL)

    def stop(self):
        for proc in (self.recorder, self.pulse):
            if proc:
                proc.terminate()
                proc.wait()


def run_program(args, env, cwd, timeout=20):
    return subprocess.run([PROGRAM, *args], env=env, cwd=cwd, capture_output=True, text=True, timeout=timeout)


def run_refused(args, env, cwd, timeout=15):
    """A run that should end at once; one that goes on (a window opened after all) is stopped and reads as exit code None."""
    try:
        return run_program(args, env, cwd, timeout)
    except subprocess.TimeoutExpired as e:
        return subprocess.CompletedProcess(e.cmd, None, e.stdout or "", e.stderr or "")


def folder_snapshot(folder):
    """Each file of a folder with its size, time and bytes."""
    out = []
    for name in sorted(os.listdir(folder)):
        path = os.path.join(folder, name)
        st = os.stat(path)
        with open(path, "rb") as f:
            out.append((name, st.st_size, st.st_mtime_ns, f.read()))
    return out


class Game:
    """The program in a window, with its log, its window id and its geometry."""

    def __init__(self, disp, env, name, scene="EngineTest", extra=()):
        self.name = name
        self.data = os.path.join(SCRATCH, name + "-data")
        self.cwd = os.path.join(SCRATCH, name + "-cwd")
        os.makedirs(self.cwd)
        self.log_path = os.path.join(self.data, "diagnostics.log")
        self.stderr_path = os.path.join(SCRATCH, name + ".stderr")
        self.stderr = open(self.stderr_path, "w")
        # As a desktop starts it: with SIGINT at its default, even when this run was started in the background.
        self.proc = subprocess.Popen([PROGRAM, "--data-dir", self.data] + (["--scene", scene] if scene else []) + list(extra),
                                     env=env, cwd=self.cwd, stdout=subprocess.DEVNULL, stderr=self.stderr,
                                     preexec_fn=lambda: signal.signal(signal.SIGINT, signal.SIG_DFL))
        self.disp = disp
        self.env = env
        self.x = xdisplay.Display(disp)
        self.window = None
        self.wait_for(lambda: "first frame presented" in self.log(), 15, "the first frame")
        self.window = self.find_window()

    def log(self):
        try:
            with open(self.log_path) as f:
                return f.read()
        except FileNotFoundError:
            return ""

    def wait_for(self, condition, seconds, what):
        deadline = time.time() + seconds
        while time.time() < deadline:
            if condition():
                return True
            if self.proc.poll() is not None:
                raise RuntimeError(f"{self.name}: the program exited with {self.proc.returncode} while waiting for {what}")
            time.sleep(0.05)
        raise RuntimeError(f"{self.name}: timed out waiting for {what}")

    def find_window(self):
        out = subprocess.run(["xdotool", "search", "--name", "^Hearthwall$"], env=self.env,
                             capture_output=True, text=True).stdout.split()
        if not out:
            raise RuntimeError("no window named Hearthwall")
        return self.x.create_resource_object("window", int(out[0]))

    def size(self):
        g = self.window.get_geometry()
        return g.width, g.height

    def xdotool(self, *args):
        subprocess.run(["xdotool", *map(str, args)], env=self.env, check=True)

    def resize(self, w, h):
        self.xdotool("windowsize", self.window.id, w, h)
        deadline = time.time() + 5
        while self.size() != (w, h) and time.time() < deadline:
            time.sleep(0.05)
        time.sleep(0.5)  # a few frames at the new size

    def screenshot(self, path):
        """The window's pixels as rows of (r, g, b); also written as a PNG to look at."""
        w, h = self.size()
        raw = self.window.get_image(0, 0, w, h, X.ZPixmap, 0xFFFFFFFF).data
        rows = [[(raw[i + 2], raw[i + 1], raw[i]) for i in range(y * w * 4, (y + 1) * w * 4, 4)] for y in range(h)]
        write_png(path, w, h, rows)
        return rows

    def drag(self, points, hold=0.15):
        """Moves to the first point, holds the button across frames along the rest, releases."""
        x0, y0 = points[0]
        self.xdotool("mousemove", "--window", self.window.id, round(x0), round(y0))
        time.sleep(hold)
        self.xdotool("mousedown", 1)
        time.sleep(hold)
        for x, y in points[1:]:
            self.xdotool("mousemove", "--window", self.window.id, round(x), round(y))
            time.sleep(hold)
        self.xdotool("mouseup", 1)
        time.sleep(hold * 2)

    def press(self, vx, vy):
        """A short press and release at a viewport point."""
        x, y = viewport_to_window(vx, vy, *self.size())
        self.drag([(x, y), (x + 1, y)])

    def key(self, name):
        """A key held across a few frames, then released."""
        self.xdotool("keydown", name)
        time.sleep(0.15)
        self.xdotool("keyup", name)
        time.sleep(0.2)

    def close_like_window_manager(self):
        wm_protocols = self.x.intern_atom("WM_PROTOCOLS")
        wm_delete = self.x.intern_atom("WM_DELETE_WINDOW")
        event = protocol.event.ClientMessage(window=self.window, client_type=wm_protocols,
                                             data=(32, [wm_delete, X.CurrentTime, 0, 0, 0]))
        self.window.send_event(event, event_mask=0)
        self.x.flush()
        try:
            return self.proc.wait(10)
        except subprocess.TimeoutExpired:
            self.proc.kill()
            return None

    def finish(self):
        if self.proc.poll() is None:
            self.proc.kill()
            self.proc.wait()
        self.stderr.close()
        self.x.close()
        with open(self.stderr_path) as f:
            return f.read()


def write_png(path, w, h, rows):
    raw = b"".join(b"\0" + bytes(c for px in row for c in px) for row in rows)

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 2, 0, 0, 0))
                + chunk(b"IDAT", zlib.compress(raw, 6)) + chunk(b"IEND", b""))


# ---------------------------------------------------------------- checks

BACKGROUND = (30, 60, 90)
BARS = (10, 10, 13)

# (what, world x, world y, expected colour): the engine test scene's fixed layout.
REGIONS = [
    ("opaque red sprite", -3.25, 6.0, (220, 40, 40)),
    ("half-white sprite blended over red, nearer the camera", -1.75, 6.0, (238, 148, 148)),
    ("ring sprite's band", 3.625, 6.0, (250, 210, 30)),
    ("background through the ring's clear middle", 2.5, 6.0, BACKGROUND),
    ("polyline segment", -2.0, -1.0, (40, 220, 230)),
    ("rounded line cap beyond the end point", -4.08, 0.0, (40, 220, 230)),
    ("filled half of the fill-cropped bar", -1.5, -5.0, (40, 200, 80)),
    ("cropped half of the bar shows the background", 1.5, -5.0, BACKGROUND),
    ("camera background", 0.0, 8.0, BACKGROUND),
    ("world-space canvas among the world's renderers", -4.2, 1.2, (250, 100, 60)),
    ("nearer sprite over the world-space canvas", -2.7, 1.2, (255, 255, 255)),
]

COVER = tuple(round(c * 0.4) for c in BACKGROUND)

# (what, viewport x, viewport y, expected colour): the screen-space UI, in canvas units.
UI_REGIONS = [
    ("rounded panel", 100, 2190, (120, 60, 200)),
    ("panel corner rounded away", 93, 2287, BACKGROUND),
    ("rounded button", 80, 140, (60, 160, 90)),
    ("radial fill drawn where it swept", 580, 100, (240, 140, 40)),
    ("radial fill empty where it did not", 500, 180, BACKGROUND),
    ("mask cover dims what is under it", 800, 500, COVER),
    ("round hole in the mask shows the scene", 540, 500, BACKGROUND),
    ("round hole is round: its box corner stays covered", 594, 554, COVER),
    ("square hole in the mask shows the scene", 250, 500, BACKGROUND),
]


def patch_average(rows, cx, cy, r=2):
    h, w = len(rows), len(rows[0])
    px = [rows[y][x] for y in range(max(0, cy - r), min(h, cy + r + 1)) for x in range(max(0, cx - r), min(w, cx + r + 1))]
    return tuple(sum(p[i] for p in px) / len(px) for i in range(3))


def close_to(actual, expected, tolerance=24):
    return all(abs(a - e) <= tolerance for a, e in zip(actual, expected))


def check_scene(rows, w, h, label):
    for what, x, y, colour in REGIONS:
        wx, wy = world_to_window(x, y, w, h)
        got = patch_average(rows, round(wx), round(wy))
        check(f"{label}: {what}", close_to(got, colour), f"at window {wx:.0f},{wy:.0f} saw {tuple(round(c) for c in got)}, wanted {colour}")
    ox, oy, s = letterbox(w, h)
    for what, vx, vy, colour in UI_REGIONS:
        wx, wy = ox + vx * s, oy + (VIEW_H - vy) * s
        got = patch_average(rows, round(wx), round(wy), 1)
        check(f"{label}: {what}", close_to(got, colour), f"at window {wx:.0f},{wy:.0f} saw {tuple(round(c) for c in got)}, wanted {colour}")

    def text_in(what, x0, y0, x1, y1):
        box = [rows[y][x] for y in range(round(y0), round(y1)) for x in range(round(x0), round(x1))]
        white = sum(1 for p in box if min(p) > 225)
        dark = sum(1 for p in box if max(p) < 25)
        check(f"{label}: {what} drawn white with an outline", white > len(box) * 0.06 and dark > len(box) * 0.02,
              f"{white} white and {dark} dark of {len(box)} pixels")

    # The world title at (0, 2.5), and the panel's two wrapped lines.
    text_in("world text", *world_to_window(-3, 3.1, w, h), *world_to_window(3, 1.9, w, h))
    for line_y in (2230, 2160):
        text_in(f"UI text line at {line_y}", ox + 150 * s, oy + (VIEW_H - line_y - 25) * s, ox + 930 * s, oy + (VIEW_H - line_y + 25) * s)
    inside_y = round(world_to_window(0, 8.0, w, h)[1])
    if ox >= 4:
        left = patch_average(rows, round(ox / 2), h // 2)
        right = patch_average(rows, round(w - ox / 2), h // 2)
        check(f"{label}: dark bars left and right of the viewport", close_to(left, BARS, 6) and close_to(right, BARS, 6), f"{left} {right}")
        edge = patch_average(rows, round(ox + 3), inside_y, 1)
        check(f"{label}: the viewport starts where the letterbox says", close_to(edge, BACKGROUND), f"{edge}")
    if oy >= 4:
        top = patch_average(rows, w // 2, round(oy / 2))
        bottom = patch_average(rows, w // 2, round(h - oy / 2))
        check(f"{label}: dark bars above and below the viewport", close_to(top, BARS, 6) and close_to(bottom, BARS, 6), f"{top} {bottom}")
        edge = patch_average(rows, w // 2, round(oy + 3), 1)
        check(f"{label}: the viewport starts where the letterbox says", close_to(edge, BACKGROUND), f"{edge}")


FINGER = re.compile(r"engine test: finger (down|update|up) (-?[\d.]+) (-?[\d.]+)")


def finger_events(log, since):
    return [(m.group(1), float(m.group(2)), float(m.group(3))) for m in FINGER.finditer(log[since:])]


def check_drag(game, window_points, label):
    w, h = game.size()
    since = len(game.log())
    game.drag(window_points)
    events = finger_events(game.log(), since)
    expected = [window_to_viewport(x, y, w, h) for x, y in window_points]
    _, _, s = letterbox(w, h)
    tol = 1.5 / s + 0.5  # a window pixel is 1/s viewport pixels

    def near(ev, p):
        return abs(ev[1] - p[0]) <= tol and abs(ev[2] - p[1]) <= tol

    kinds = [e[0] for e in events]
    check(f"{label}: one down, updates, one up, in that order",
          kinds[:1] == ["down"] and kinds[-1:] == ["up"] and kinds.count("down") == 1 and kinds.count("up") == 1
          and "update" in kinds, f"{kinds}")
    if not events:
        return
    check(f"{label}: finger down at the press, in viewport pixels", kinds[0] == "down" and near(events[0], expected[0]),
          f"{events[0]} vs {expected[0]}")
    updates = [e for e in events if e[0] == "update"]
    for p in expected[1:]:
        check(f"{label}: finger update reaches {p[0]:.0f},{p[1]:.0f}", any(near(e, p) for e in updates), f"{updates}")
    check(f"{label}: finger up where it was released", kinds[-1] == "up" and near(events[-1], expected[-1]),
          f"{events[-1]} vs {expected[-1]}")


def check_button(game, label):
    w, h = game.size()
    ox, oy, s = letterbox(w, h)
    since = len(game.log())
    centre = (ox + 200 * s, oy + (VIEW_H - 140) * s)
    game.drag([centre, (centre[0] + 2, centre[1])])
    clicks = game.log()[since:].count("engine test: button clicked")
    check(f"{label}: a press and release on the button clicks it once", clicks == 1, f"{clicks} clicks")


def check_press_on_bar(game, label):
    w, h = game.size()
    ox, oy, _ = letterbox(w, h)
    x, y = (ox / 2, h / 2) if ox >= oy else (w / 2, oy / 2)
    since = len(game.log())
    game.drag([(x, y), (x + 5, y + 5)])
    check(f"{label}: a press on a bar is not a touch", not finger_events(game.log(), since))


def check_preferences(game, runs, clicks):
    try:
        with open(os.path.join(game.data, "preferences.json")) as f:
            entries = json.load(f)["entries"]
        got = (entries["engine-test.runs"]["value"], entries.get("engine-test.clicks", {"value": 0})["value"])
    except (OSError, ValueError, KeyError) as e:
        got = repr(e)
    check(f"{game.name}: preferences written by the time the program exits", got == (runs, clicks), f"{got}")


def rms_peak(raw_path):
    with open(raw_path, "rb") as f:
        data = f.read()
    n = len(data) // 2
    samples = struct.unpack(f"<{n}h", data[:n * 2])
    window = 2205
    best = 0.0
    for i in range(0, n - window, window):
        chunk = samples[i:i + window]
        best = max(best, math.sqrt(sum(v * v for v in chunk) / window))
    return best, n / 44100


# ---------------------------------------------------------------- the runs

def no_display_runs():
    print("without a display")
    base = {k: v for k, v in os.environ.items() if k != "DISPLAY"}
    for label, env in [("DISPLAY unset", base), ("DISPLAY names no server", dict(base, DISPLAY=":87"))]:
        r = run_program([], env, SCRATCH)
        lines = [l for l in r.stderr.splitlines() if l.strip()]
        check(f"{label}: exit code 2", r.returncode == 2, f"got {r.returncode}")
        check(f"{label}: one clear line", len(lines) == 1 and lines[0].startswith(
            "Hearthwall needs a graphical display; none could be opened") and not r.stdout.strip(), repr(r.stderr[-300:]))
    r = run_program(["--help"], base, SCRATCH)
    check("--help prints the options and exits 0", r.returncode == 0 and all(
        o in r.stdout for o in ("--data-dir", "--dev", "--scene", "--help")), r.stdout)
    r = run_program(["--frobnicate"], base, SCRATCH)
    check("an unknown option exits 2 with a message", r.returncode == 2 and "--frobnicate" in r.stderr, r.stderr)
    a_file = os.path.join(SCRATCH, "a-file")
    with open(a_file, "w") as f:
        f.write("not a folder")
    cwd = os.path.join(SCRATCH, "cli-cwd")
    os.makedirs(cwd)
    for args, message in [
        (["--data-dir", "--dev"], "--data-dir needs a value"),
        (["--scene", "--dev"], "--scene needs a value"),
        (["--data-dir=--dev"], "--data-dir needs a value"),
        (["--dev=yes"], "--dev takes no value"),
        (["--help=1"], "--help takes no value"),
        (["--data-dir", a_file], f"--data-dir {a_file} is a file, not a folder"),
        (["--data-dir", "/dev/null"], "--data-dir /dev/null is a character device, not a folder"),
    ]:
        # With a display, so that a command line taken as good would open a window.
        r = run_refused(args, dict(base, DISPLAY=":87"), cwd)
        lines = [l for l in r.stderr.splitlines() if l.strip()]
        check(f"{' '.join(args)}: exit code 2 and one line saying '{message}'",
              r.returncode == 2 and len(lines) == 1 and message in lines[0], f"exit {r.returncode}: {r.stderr[-300:]!r}")
    check("a refused command line makes nothing in the working folder", not os.listdir(cwd), f"{os.listdir(cwd)}")


def sound_run(disp):
    print("window at its default size, with a null sound sink")
    env = dict(os.environ, DISPLAY=disp)
    raw = os.path.join(SCRATCH, "sink.raw")
    sink = RecordedSink(raw, env)
    server = sink.server
    if not server:
        print("  (no PulseAudio here: the sound check is skipped)")
    game = Game(disp, env, "default")
    try:
        w, h = game.size()
        check("default window size is 540 x 1170", (w, h) == (540, 1170), f"{w}x{h}")
        time.sleep(0.3)
        rows = game.screenshot(os.path.join(SCRATCH, "default.png"))
        check_scene(rows, w, h, "540x1170")
        check_drag(game, [world_to_window(-3, -3, w, h), world_to_window(0, -4, w, h), world_to_window(2, 3, w, h)], "540x1170 drag")
        check_button(game, "540x1170")
        game.xdotool("key", "F12")  # raylib's own screenshot key must leave nothing behind
        game.xdotool("key", "Escape")  # nor may its exit key close the game
        time.sleep(0.4)
        check("Escape does not close the window", game.proc.poll() is None)
        if server:
            check("the sound device is ready with a sink", "audio: sound device ready" in game.log())
            check("the drag's press played the beep", "engine test: played 'beep' (sound device ready: True)" in game.log())
            time.sleep(2.5)  # the sound device starts slowly; give the beep time to reach the sink
        code = game.close_like_window_manager()
        check("closing like a window manager exits 0", code == 0, f"exit code {code}")
        check("the program logged a clean shutdown", "program: the window closed; shutting down" in game.log())
        check("no files appear in the working folder", not os.listdir(game.cwd), f"{os.listdir(game.cwd)}")
        check_preferences(game, runs=1, clicks=1)
    finally:
        stderr = game.finish()
        sink.stop()
    check("nothing on stderr", not stderr.strip(), stderr[-500:])
    if server:
        peak, seconds = rms_peak(raw)
        check("the beep reached the sound sink", peak > 1000, f"peak RMS {peak:.0f} over {seconds:.1f} s recorded")


def resized_silent_run(disp):
    print("window resized, without a sound device")
    env = dict(os.environ, DISPLAY=disp, PULSE_SERVER="unix:" + os.path.join(SCRATCH, "no-such-socket"),
               ALSA_CONFIG_PATH=os.path.join(SCRATCH, "no-such-asound.conf"))
    game = Game(disp, env, "resized")
    try:
        for w, h in [(800, 1000), (300, 1100)]:
            game.resize(w, h)
            rows = game.screenshot(os.path.join(SCRATCH, f"resized-{w}x{h}.png"))
            check_scene(rows, w, h, f"{w}x{h}")
            check_drag(game, [world_to_window(-4, 8, w, h), world_to_window(4, -8, w, h)], f"{w}x{h} drag")
        w, h = game.size()
        check_press_on_bar(game, f"{w}x{h}")
        check("without a sound device the game says so in its log", "audio: no sound device" in game.log())
        check_button(game, f"{w}x{h}")
        code = game.close_like_window_manager()
        check("closing without sound exits 0", code == 0, f"exit code {code}")
        check_preferences(game, runs=1, clicks=1)
    finally:
        stderr = game.finish()
    check("no sound device means no error output", not stderr.strip(), stderr[-500:])


def close_by_signal(game, sig):
    """A signal closes the game as its window would: stored progress, the shutting-down line, exit 0."""
    name = signal.Signals(sig).name
    game.proc.send_signal(sig)
    try:
        code = game.proc.wait(10)
    except subprocess.TimeoutExpired:
        code = None
    check(f"{name}: exit code 0", code == 0, f"exit code {code}")
    check(f"{name}: the shutting-down line is written", f"program: {name} received; shutting down" in game.log(), game.log()[-300:])
    check_preferences(game, runs=1, clicks=0)


def process_run(disp):
    print("one program per data folder, SIGTERM and SIGINT as a close, no window folder left behind")
    temp = os.path.join(SCRATCH, "process-tmp")
    stale = os.path.join(temp, "hearthwall-window-Stale1")
    os.makedirs(stale)
    an_hour_ago = time.time() - 3600
    os.utime(stale, (an_hour_ago, an_hour_ago))
    env = dict(os.environ, DISPLAY=disp, TMPDIR=temp)
    game = Game(disp, env, "holder")
    try:
        check("a stale window folder of a killed start is removed by the next start", not os.path.exists(stale))
        game.wait_for(lambda: os.path.exists(os.path.join(game.data, "preferences.json")), 5, "the first preferences")
        before = folder_snapshot(game.data)
        started = time.time()
        r = run_refused(["--data-dir", game.data, "--scene", "EngineTest"], env, game.cwd)
        lines = [l for l in r.stderr.splitlines() if l.strip()]
        check("a second program on the same data folder exits 4", r.returncode == 4, f"exit {r.returncode}")
        check("... saying so in one line", len(lines) == 1 and "is in use by another Hearthwall" in lines[0] and game.data in lines[0], repr(r.stderr[-300:]))
        check("... before any window opens", time.time() - started < 5 and not [l for l in game.log().splitlines() if "window" in l and "holder" in l])
        check("... without touching the stored files", folder_snapshot(game.data) == before)
        close_by_signal(game, signal.SIGTERM)
    finally:
        stderr = game.finish()
    check("SIGTERM: nothing on stderr", not stderr.strip(), stderr[-500:])

    game = Game(disp, env, "interrupted")
    try:
        close_by_signal(game, signal.SIGINT)
    finally:
        game.finish()
    left = [n for n in os.listdir(temp) if n.startswith("hearthwall-")]
    check("no hearthwall folder is left in the temp folder", not left, f"{left}")


# The game's own start: its loading panel and its main menu (colours and places as the scene builders set them).
PANEL = (24, 32, 48)
BAR_FRAME = (10, 14, 22)
BAR_FILL = (236, 182, 64)
MENU = (38, 70, 56)
STARTUP_TARGET_MS = 1500
MENU_LINE = re.compile(r"start-up: 'MainMenu' loaded (\d+) ms after the start signal, (\d+) ms after the process started")
FIRST_FRAME = re.compile(r"window: first frame presented (\d+) ms after start")


def viewport_to_window(vx, vy, w, h):
    ox, oy, s = letterbox(w, h)
    return round(ox + vx * s), round(oy + (VIEW_H - vy) * s)


def white_share(rows, w, h, x0, y0, x1, y1):
    """The share of near-white pixels in a viewport box (text drawn in white)."""
    (wx0, wy0), (wx1, wy1) = viewport_to_window(x0, y1, w, h), viewport_to_window(x1, y0, w, h)
    box = [rows[y][x] for y in range(wy0, wy1) for x in range(wx0, wx1)]
    return sum(1 for p in box if min(p) > 225) / max(1, len(box))


def gold_share(rows, w, h, x0, y0, x1, y1):
    """The share of golden pixels (the screens' titles) in a viewport box."""
    (wx0, wy0), (wx1, wy1) = viewport_to_window(x0, y1, w, h), viewport_to_window(x1, y0, w, h)
    box = [rows[y][x] for y in range(wy0, wy1) for x in range(wx0, wx1)]
    return sum(1 for p in box if p[0] > 200 and p[1] > 160 and p[2] < 130) / max(1, len(box))


def startup_run(disp):
    print("the game's own start, with a null sound sink")
    env = dict(os.environ, DISPLAY=disp)
    raw = os.path.join(SCRATCH, "startup-sink.raw")
    sink = RecordedSink(raw, env)
    server = sink.server
    if not server:
        print("  (no PulseAudio here: the music check is skipped)")
    game = Game(disp, env, "startup", scene=None)
    try:
        w, h = game.size()
        game.wait_for(lambda: MENU_LINE.search(game.log()), 10, "the main menu")
        m = MENU_LINE.search(game.log())
        first = FIRST_FRAME.search(game.log())
        to_menu = int(m.group(2))
        print(f"  start-up: first frame {first.group(1) if first else '?'} ms, main menu {to_menu} ms after the process started "
              f"({m.group(1)} ms after the start signal)")
        check(f"the main menu is reached within {STARTUP_TARGET_MS} ms of the process start", to_menu < STARTUP_TARGET_MS, f"{to_menu} ms")
        check("the first scene shows the game, not the engine test", "showing 'EngineTest' instead" not in game.log())

        rows = game.screenshot(os.path.join(SCRATCH, "startup-loading.png"))
        for what, vx, vy, colour in [("loading panel", 540, 400, PANEL), ("bar's filled start", 170, 980, BAR_FILL),
                                     ("bar's unfilled end", 880, 980, BAR_FRAME)]:
            got = patch_average(rows, *viewport_to_window(vx, vy, w, h))
            check(f"over the menu the loading panel shows: {what}", close_to(got, colour), f"saw {tuple(round(c) for c in got)}, wanted {colour}")
        check("the loading panel shows its percentage", white_share(rows, w, h, 440, 850, 640, 910) > 0.05)
        check("the loading panel shows the game's name", white_share(rows, w, h, 140, 1790, 940, 1930) > 0.1)

        game.wait_for(lambda: "loading bar: the run is complete and the panel hidden" in game.log(), 10, "the loading bar's end")
        closed = time.time()
        time.sleep(0.3)
        rows = game.screenshot(os.path.join(SCRATCH, "startup-menu.png"))
        for what, vx, vy in [("below the Play button", 540, 400), ("between the level strip and Play", 540, 700)]:
            got = patch_average(rows, *viewport_to_window(vx, vy, w, h))
            check(f"once the bar has run out the menu shows: {what}", close_to(got, MENU), f"saw {tuple(round(c) for c in got)}, wanted {MENU}")
        check("the menu shows the chapter's title", gold_share(rows, w, h, 290, 1910, 790, 2010) > 0.1)
        if server:
            check("the menu music is loaded", "audio: loaded clip 'music_menu'" in game.log(), game.log()[-800:])
            time.sleep(max(0.0, 2.5 - (time.time() - closed)))
        code = game.close_like_window_manager()
        check("closing the game exits 0", code == 0, f"exit code {code}")
    finally:
        stderr = game.finish()
        sink.stop()
    check("the game's start writes nothing on stderr", not stderr.strip(), stderr[-500:])
    if server:
        peak, seconds = rms_peak(raw)
        check("the menu music reached the sound sink", peak > 300, f"peak RMS {peak:.0f} over {seconds:.1f} s recorded")


# The main menu of a player on chapter 1, level 2 (a gift level), laid out as its builders place it
# (canvas units from the bottom-left of the 1080 x 2340 viewport).
MENU_CELLS_Y = 840
MENU_CELL_X = [180, 360, 540, 720, 900]
CARD = (74, 59, 82)
PANEL_LIGHT = (243, 230, 200)
PLAY_GREEN = (63, 174, 79)
TOGGLE_Y = [1520, 1350, 1180]


def write_preferences(folder, entries):
    """A preferences file as an earlier run of the game would have left it."""
    os.makedirs(folder, exist_ok=True)
    with open(os.path.join(folder, "preferences.json"), "w") as f:
        json.dump({"version": 1, "entries": entries}, f)


def record(value):
    return {"kind": "string", "value": json.dumps(value, separators=(",", ":"))}


def menu_run(disp):
    print("the main menu with the mouse: the gift pop-up, the level strip, settings, a tab, then Play")
    env = dict(os.environ, DISPLAY=disp)
    data = os.path.join(SCRATCH, "menu-data")
    write_preferences(data, {
        "PlayerChapterData": record({"CurrentChapter": 0, "CurrentLevel": 1, "LastRewardLevelNumb": 0, "TotalPlayed": 1}),
        "PlayerBasicData": record({"PlayerName": "Tester", "PlayerCash": 44, "PlayerXP": 0, "PlayerLevel": 0,
                                   "Crystal": 7, "RuneStone": 120, "SelectedCharacter": 0}),
    })
    game = Game(disp, env, "menu", scene=None)
    try:
        w, h = game.size()

        def at(vx, vy):
            return viewport_to_window(vx, vy, w, h)

        def pixel(image, vx, vy, r=2):
            return patch_average(image, *at(vx, vy), r=r)

        def click(vx, vy, settle=0.4):
            x, y = at(vx, vy)
            game.drag([(x, y), (x + 1, y)], hold=0.08)
            time.sleep(settle)

        game.wait_for(lambda: "loading bar: the run is complete" in game.log(), 12, "the loading bar's end in the menu")
        time.sleep(0.4)
        rows = game.screenshot(os.path.join(SCRATCH, "menu-gift.png"))
        got = pixel(rows, 200, 1300)
        check("menu: level 2's gift pops up by itself (its card)", close_to(got, PANEL_LIGHT), f"saw {tuple(map(round, got))}")
        check("menu: the gift card names its building in dark letters",
              sum(1 for y in range(*sorted((at(0, 1110)[1], at(0, 1030)[1]))) for x in range(at(250, 0)[0], at(830, 0)[0])
                  if max(rows[y][x]) < 90) > 100)

        click(540, 910, settle=0.8)  # "Great!"
        rows = game.screenshot(os.path.join(SCRATCH, "menu.png"))
        got = pixel(rows, 200, 1300)
        check("menu: the pop-up closed", not close_to(got, PANEL_LIGHT, 40), f"saw {tuple(map(round, got))}")
        check("menu: the chapter card shows its title in gold", gold_share(rows, w, h, 290, 1910, 790, 2010) > 0.1)
        sky = pixel(rows, 540, 1760, r=4)
        check("menu: the chapter's picture shows its sky", sky[2] > sky[0] + 40, f"saw {tuple(map(round, sky))}")
        looks = [pixel(rows, x - 48, MENU_CELLS_Y, r=3) for x in MENU_CELL_X]
        same = lambda a, b: close_to(a, b, 12)
        check("menu: the strip's cells 3, 4 and 5 look ahead alike",
              same(looks[2], looks[3]) and same(looks[3], looks[4]), f"{[tuple(map(round, c)) for c in looks]}")
        check("menu: the passed, current and ahead cells differ from each other",
              not same(looks[0], looks[1]) and not same(looks[1], looks[2]) and not same(looks[0], looks[2]))
        check("menu: the current cell is golden", looks[1][0] > 200 and looks[1][1] > 150 and looks[1][2] < 120, f"{tuple(map(round, looks[1]))}")
        marks = [pixel(rows, x + 52, MENU_CELLS_Y + 52, r=3) for x in MENU_CELL_X]
        check("menu: gift markers on cells 3 and 4 only, once level 2's gift is revealed",
              not same(marks[2], marks[4]) and not same(marks[3], marks[4]) and same(marks[1], marks[4]) and same(marks[0], marks[4]),
              f"{[tuple(map(round, c)) for c in marks]}")
        got = pixel(rows, 260, 567)
        check("menu: the big Play button is green", close_to(got, PLAY_GREEN, 30), f"saw {tuple(map(round, got))}")
        active, resting = pixel(rows, 440, 125), pixel(rows, 35, 95)
        check("menu: the Main tab is raised in gold, the Shop tab rests in wood",
              active[0] > 200 and active[1] > 140 and resting[0] < 150 and resting[2] < 70, f"{active} {resting}")
        check("menu: the rune stones are shown", white_share(rows, w, h, 450, 2215, 610, 2275) > 0.04)
        box = [pixel(rows, x, y, r=0) for x in range(95, 400, 3) for y in range(262, 324, 3)]
        check("menu: the version sits above the tab bar, in dimmed letters", sum(1 for p in box if min(p) > 140) > 20)

        click(985, 2245)  # settings
        rows = game.screenshot(os.path.join(SCRATCH, "menu-settings.png"))
        check("settings: the panel opens over the menu", close_to(pixel(rows, 160, 1300), CARD, 30), f"{pixel(rows, 160, 1300)}")
        toggles = [pixel(rows, 780, y, r=3) for y in TOGGLE_Y]
        check("settings: the three toggles show on", all(t[1] > t[0] + 60 for t in toggles), f"{[tuple(map(round, t)) for t in toggles]}")
        check("settings: no Quit button in the menu", close_to(pixel(rows, 540, 980), CARD, 30), f"{pixel(rows, 540, 980)}")
        click(780, TOGGLE_Y[0])
        rows = game.screenshot(os.path.join(SCRATCH, "menu-settings-sound-off.png"))
        off = pixel(rows, 780, TOGGLE_Y[0], r=3)
        check("settings: pressing Sound turns its toggle off", not (off[1] > off[0] + 60), f"{tuple(map(round, off))}")
        click(540, 800)  # Continue
        rows = game.screenshot(os.path.join(SCRATCH, "menu-after-settings.png"))
        check("settings: Continue closes the panel", gold_share(rows, w, h, 290, 1910, 790, 2010) > 0.1)

        click(115, 95)  # the Shop tab
        rows = game.screenshot(os.path.join(SCRATCH, "menu-shop.png"))
        check("tabs: Shop shows its coming-soon card instead of the chapter", close_to(pixel(rows, 540, 1760, r=4), CARD, 30), f"{pixel(rows, 540, 1760)}")
        check("tabs: the level strip is gone with the chapter", close_to(pixel(rows, 132, 760), MENU, 20), f"{pixel(rows, 132, 760)}")
        check("tabs: Shop is now raised", pixel(rows, 35, 125)[0] > 200)
        click(540, 95)  # back to Battle

        since = len(game.log())
        click(540, 560, settle=0.2)  # Play
        check("menu: Play is pressed", "main menu: Play pressed" in game.log()[since:])
        game.wait_for(lambda: "loading bar: the run is complete" in game.log()[since:], 12, "the game scene's loading bar")
        time.sleep(0.4)
        rows = game.screenshot(os.path.join(SCRATCH, "menu-play.png"))
        check_game_scene(rows, w, h, "after Play, the game scene", 0.0)
        code = game.close_like_window_manager()
        check("closing the game from the level exits 0", code == 0, f"exit code {code}")
        with open(os.path.join(data, "preferences.json")) as f:
            entries = json.load(f)["entries"]
        settings = json.loads(entries["PlayerSettingslData"]["value"])
        chapter = json.loads(entries["PlayerChapterData"]["value"])
        check("menu: the sound setting was stored off", settings["SFX"] == 0 and settings["Music"] == 1, f"{settings}")
        check("menu: the revealed gift is remembered for chapter 1",
              entries.get("ChapterGiftReward.0", {}).get("value") == 2 and chapter["LastRewardLevelNumb"] == 2, f"{chapter}")
        check("menu: the menu set the cash to 0 before the level set its own",
              json.loads(entries["PlayerBasicData"]["value"])["PlayerCash"] == 30)
        check("the menu run logs no error", "[error]" not in game.log(), game.log()[-800:])
    finally:
        game.finish()


# The game scene started directly: the tutorial level of a fresh player, its layout as the level
# builder sets it. One world unit is 130 viewport pixels; the camera looks at y 0 in Build, 3 in Wave.
GAME_UNIT = VIEW_H / 18
WOOD = (183, 121, 70)
TRAY = (113, 72, 45)
GAME_REGIONS = [
    ("a light grass cell of the grid", 0, -2.4, (143, 201, 80)),
    ("the dark grass cell beside it", 1, -2.4, (133, 192, 74)),
    ("a light cell in the grid's top row", -1, 2.6, (143, 201, 80)),
    ("a dark cell in the grid's bottom row", -2, -5.4, (133, 192, 74)),
    ("the castle wall's stone", -0.35, 4.15, (160, 150, 170)),
    ("the left gate's left leaf, shut", -2.25, 3.87, WOOD),
    ("the right gate's right leaf, shut", 2.25, 3.87, WOOD),
    ("the first slot's frame", -2.9, -6.95, WOOD),
]


def game_to_window(x, y, w, h, camera_y=0.0):
    ox, oy, s = letterbox(w, h)
    vx, vy = x * GAME_UNIT + VIEW_W / 2, (y - camera_y) * GAME_UNIT + VIEW_H / 2
    return ox + vx * s, oy + (VIEW_H - vy) * s


def check_game_scene(rows, w, h, label, camera_y, cover=False):
    """The level's regions in their colours; under the tutorial's cover, as the cover dims them."""
    for what, x, y, colour in GAME_REGIONS:
        if abs(y - camera_y) > 8.5:
            continue  # out of this view
        got = patch_average(rows, *map(round, game_to_window(x, y, w, h, camera_y)))
        want, tolerance = (tuple(map(round, covered(colour))), 8) if cover else (colour, 24)
        check(f"{label}: {what}", close_to(got, want, tolerance), f"saw {tuple(round(c) for c in got)}, wanted {want}")


# The tutorial on the first level: cell (c, r) of its map is at world (c - 3, r - 5.4). The Fighter
# goes next to the iron ore of cell (1, 1), the Archer two rows above the forest of cell (4, 2).
TUT_FIGHTER, TUT_IRON, TUT_FOREST, TUT_ARCHER = (1.0, -4.4), (-2.0, -4.4), (1.0, -3.4), (1.0, -1.4)
SLOT_X, SLOT_Y = (-2.3, 0.0, 2.3), -6.95
FIGHT_BUTTON = (715, 100)  # viewport
COVER, COVER_ALPHA = (8, 5, 15), 0.72  # the tutorial's dimmed layer
HAND_YELLOW = (255, 200, 70)


def covered(colour):
    """A colour as the tutorial's cover leaves it."""
    return tuple(c * (1 - COVER_ALPHA) + k * COVER_ALPHA for c, k in zip(colour, COVER))


def uncovered(colour):
    """A colour seen under the tutorial's cover, as it is without it."""
    return tuple((c - k * COVER_ALPHA) / (1 - COVER_ALPHA) for c, k in zip(colour, COVER))


def hand_pixels(rows, w, h, x0, y0, x1, y1):
    """How many pixels of the hand's yellow lie in a world box (Build view)."""
    (wx0, wy0), (wx1, wy1) = (tuple(map(round, game_to_window(x, y, w, h))) for x, y in ((x0, y1), (x1, y0)))
    return sum(1 for y in range(wy0, wy1) for x in range(wx0, wx1)
               if rows[y][x][0] > 220 and 150 < rows[y][x][1] < 225 and rows[y][x][2] < 120)


class TutorialPlayer:
    """Plays the tutorial's steps with the mouse, as a fresh player does on the first level."""

    def __init__(self, game, w, h):
        self.game, self.w, self.h = game, w, h

    def at(self, x, y):
        return tuple(map(round, game_to_window(x, y, self.w, self.h)))

    def place(self, slot, cell):
        """Drags an offer onto a cell; the pointer carries it from below. The next step shows 0.4 s later."""
        x = SLOT_X[slot]
        self.game.drag([self.at(x, SLOT_Y), self.at((x + cell[0]) / 2, SLOT_Y + 0.75), self.at(cell[0], cell[1] - CARRY)])
        time.sleep(0.4)

    def road(self, *cells):
        """Pressed on the first building, moved within half a second, released on the last."""
        self.game.drag([self.at(*c) for c in cells])
        time.sleep(0.6)

    def fight(self, settle=1.0):
        x, y = viewport_to_window(*FIGHT_BUTTON, self.w, self.h)
        self.game.drag([(x, y), (x + 1, y)])
        time.sleep(settle)

    def first_steps(self):
        """The three placements and the first road; the fight button's step is shown after."""
        self.place(2, TUT_FIGHTER)
        self.place(0, TUT_IRON)
        self.place(1, TUT_ARCHER)
        self.road(TUT_IRON, (-1.0, -4.4), (0.0, -4.4), TUT_FIGHTER)

    def space(self):
        self.game.xdotool("keydown", "space")
        time.sleep(0.15)
        self.game.xdotool("keyup", "space")
        time.sleep(0.3)


def game_scene_run(disp):
    print("the game scene started directly, with the developer aids: the first level under the tutorial's cover")
    env = dict(os.environ, DISPLAY=disp)
    game = Game(disp, env, "gamescene", scene="GameScene", extra=["--dev"])
    try:
        w, h = game.size()
        time.sleep(1.2)  # the first Build at 0.3 s, the offers scaling in over 0.35 s
        player = TutorialPlayer(game, w, h)
        rows = game.screenshot(os.path.join(SCRATCH, "gamescene-build.png"))
        check_game_scene(rows, w, h, "Build, under the tutorial's cover", 0.0, cover=True)
        ground = uncovered(patch_average(rows, *map(round, game_to_window(-3.85, 0.5, w, h)), r=6))
        check("Build: the ground beside the grid is a darker green", ground[1] > ground[0] + 30 and ground[1] < 175, f"{ground}")
        for i, x in enumerate(SLOT_X):
            # The Fighter's slot shows through the tutorial's round hole.
            tray, tolerance = (TRAY, 40) if i == 2 else (covered(TRAY), 11)
            got = patch_average(rows, *map(round, game_to_window(x, SLOT_Y, w, h)))
            check(f"Build: an offer has scaled into slot {i}", not close_to(got, tray, tolerance),
                  f"saw {tuple(round(c) for c in got)} (the empty tray is {tuple(map(round, tray))})")

        # Up to the tutorial's fight step, whose wave lifts the cover.
        player.first_steps()
        # Space (a developer aid) starts a wave: the camera rises 3 units to show the field above the castle.
        player.space()
        time.sleep(0.7)
        rows = game.screenshot(os.path.join(SCRATCH, "gamescene-wave.png"))
        check_game_scene(rows, w, h, "Wave", 3.0)
        player.space()
        time.sleep(0.7)  # the tutorial's merge step 0.5 s after Build
        rows = game.screenshot(os.path.join(SCRATCH, "gamescene-build-again.png"))
        check_game_scene(rows, w, h, "Build again, under the tutorial's merge step", 0.0, cover=True)
        got = patch_average(rows, *map(round, game_to_window(*TUT_FIGHTER, w, h)), r=6)
        dim = patch_average(rows, *map(round, game_to_window(0.0, -2.4, w, h)), r=6)
        check("tutorial: the merge step's hole shows the placed Fighter undimmed", sum(got) > 1.8 * sum(dim),
              f"saw {tuple(round(c) for c in got)}, the dimmed grass {tuple(round(c) for c in dim)}")
        check("the game scene logs no error", "[error]" not in game.log(), game.log()[-800:])
        code = game.close_like_window_manager()
        check("closing the game scene exits 0", code == 0, f"exit code {code}")
    finally:
        game.finish()


# The road sprite's sand and the two buildings a fresh player is offered first.
ROAD = (232, 192, 138)
CARRY = 1.75  # a carried one-cell building rides this far above the pointer


def gestures_run(disp):
    print("the tutorial played with the mouse: its cover, holes, hand and message; three offers dragged onto the grid, a road drawn, the fight")
    env = dict(os.environ, DISPLAY=disp)
    game = Game(disp, env, "gestures", scene="GameScene")
    try:
        w, h = game.size()
        time.sleep(1.2)  # the first Build, the offers scaled in, the first step's holes shrunk
        player = TutorialPlayer(game, w, h)
        at = player.at

        def patch(image, x, y, r=4, camera_y=0.0):
            return patch_average(image, *map(round, game_to_window(x, y, w, h, camera_y)), r=r)

        before = game.screenshot(os.path.join(SCRATCH, "gestures-before.png"))
        got = patch(before, 0.0, -2.4)
        check("tutorial: its cover dims the field", close_to(got, covered((143, 201, 80)), 12), f"saw {tuple(map(round, got))}")
        got = patch(before, *TUT_FIGHTER)
        check("tutorial: a square hole shows the Fighter's cell undimmed", close_to(got, (143, 201, 80), 30) or close_to(got, (133, 192, 74), 30),
              f"saw {tuple(map(round, got))}")
        got = patch(before, SLOT_X[2] - 0.4, SLOT_Y)
        check("tutorial: a rounded hole shows the Fighter's slot undimmed", close_to(got, TRAY, 30), f"saw {tuple(map(round, got))}")
        got = patch(before, SLOT_X[0] - 0.4, SLOT_Y)
        check("tutorial: the other slots lie under the cover", close_to(got, covered(TRAY), 12), f"saw {tuple(map(round, got))}")
        count = hand_pixels(before, w, h, 0.6, -8.3, 3.6, -5.4)
        check("tutorial: the pointing hand is drawn by the Fighter's slot", count > 400, f"{count} yellow pixels")
        check("tutorial: the message is written above the field", white_share(before, w, h, 60, 1750, 1020, 1870) > 0.05)

        # The road: pressed on the Blacksmith, moved within half a second (a longer press would lift it).
        player.first_steps()
        linked = game.screenshot(os.path.join(SCRATCH, "gestures-linked.png"))
        got = patch_average(linked, *viewport_to_window(960, 60, w, h))
        check("tutorial: after the road, a hole shows the fight button", close_to(got, FIGHT_RED, 30), f"saw {tuple(map(round, got))}")
        got = patch(linked, 0.0, -2.4)
        check("tutorial: the field stays dimmed around it", close_to(got, covered((143, 201, 80)), 12), f"saw {tuple(map(round, got))}")
        for i, x in enumerate(SLOT_X):
            got = patch(linked, x - 0.3, SLOT_Y - 0.3)  # below the message
            check(f"gestures: slot {i}'s offer has left its tray", close_to(got, covered(TRAY), 12),
                  f"saw {tuple(map(round, got))} (the empty tray under the cover is {tuple(map(round, covered(TRAY)))})")
        count = hand_pixels(linked, w, h, -3.5, -8.3, 3.6, 0.0)
        check("tutorial: the fight step shows no hand", count < 50, f"{count} yellow pixels")

        player.fight()
        rows = game.screenshot(os.path.join(SCRATCH, "gestures-after.png"))
        got = patch(rows, 0.0, -2.4, camera_y=3.0)
        check("tutorial: the fight lifts the cover", close_to(got, (143, 201, 80)), f"saw {tuple(map(round, got))}")
        for what, cell in (("Fighter", TUT_FIGHTER), ("Archer", TUT_ARCHER)):
            got = patch(rows, *cell, camera_y=3.0)
            check(f"gestures: the {what} stands on the grass cell it was dropped over",
                  not close_to(got, (143, 201, 80), 30) and not close_to(got, (133, 192, 74), 30), f"saw {tuple(map(round, got))}")
        ore, got = uncovered(patch(before, *TUT_IRON)), patch(rows, *TUT_IRON, camera_y=3.0)
        check("gestures: the Blacksmith stands on the iron ore (the spot's picture gives way to the building)",
              sum(abs(p - q) for p, q in zip(ore, got)) > 60, f"the ore {tuple(map(round, ore))}, after {tuple(map(round, got))}")
        for i, x in enumerate((-1.0, 0.0)):
            got = patch(rows, x, -4.4, r=3, camera_y=3.0)
            check(f"gestures: road on the cell {i + 1} between them", close_to(got, ROAD, 30), f"saw {tuple(map(round, got))}, wanted {ROAD}")
        check("gestures: the game logs no error", "[error]" not in game.log(), game.log()[-800:])
        code = game.close_like_window_manager()
        check("closing the played game scene exits 0", code == 0, f"exit code {code}")
    finally:
        game.finish()


# The in-game screens, in canvas units and colours as their builders set them.
HUD_BAR = (48, 41, 52)         # the top bar: the dark panel over the grass
HUD_TRACK = (31, 24, 38)       # a bar's dark track on the top bar
XP_FILL = (94, 200, 242)
WAVE_SEGMENT = (194, 123, 50)
SHADE, SHADE_ALPHA = (13, 10, 18), 0xB0 / 255
COIN_GOLD = (255, 212, 90)
FIGHT_RED = (217, 72, 59)
REROLL_BLUE = (61, 123, 217)
CARD_X = (190, 540, 890)
CARD_Y = 1250
CARD_PAGE_Y = CARD_Y - 135  # the parchment under a card's picture
TRACK_Y = 2185


def hud_run(disp):
    print("the game scene's screens: the top bar, the fight button, a card offer and a pick")
    env = dict(os.environ, DISPLAY=disp)
    game = Game(disp, env, "hud", scene="GameScene", extra=["--dev"])
    try:
        w, h = game.size()

        def at(vx, vy):
            return viewport_to_window(vx, vy, w, h)

        def colour(rows, vx, vy, r=2):
            return patch_average(rows, *at(vx, vy), r=r)

        press, key = game.press, game.key

        def shows(rows, what, vx, vy, expected, tolerance=24, r=2):
            got = colour(rows, vx, vy, r)
            check(f"screens: {what}", close_to(got, expected, tolerance), f"saw {tuple(round(c) for c in got)}, wanted {expected}")

        time.sleep(1.2)
        # The first level's tutorial, up to its fight step: the fight button shows through its hole.
        TutorialPlayer(game, w, h).first_steps()
        build = game.screenshot(os.path.join(SCRATCH, "hud-build.png"))
        shows(build, "the fight button's red face", 960, 60, FIGHT_RED)
        check("screens: the fight button says FIGHT in white", white_share(build, w, h, 620, 50, 900, 130) > 0.15)
        got = colour(build, 205, 60)
        check("screens: the first level offers no reroll", not close_to(got, covered(REROLL_BLUE), 12) and not close_to(got, REROLL_BLUE, 40),
              f"saw {tuple(round(c) for c in got)}")
        shows(build, "the top bar's panel lies under the tutorial's cover", 420, 2232, tuple(map(round, covered(HUD_BAR))), tolerance=8)

        press(715, 100)
        time.sleep(1.0)
        # The wave lifts the tutorial's cover: the top bar as it is.
        wave = game.screenshot(os.path.join(SCRATCH, "hud-wave.png"))
        shows(wave, "the top bar's panel above the castle", 420, 2232, HUD_BAR)
        shows(wave, "the empty experience bar's track", 160, 2275, HUD_TRACK)
        shows(wave, "the coin icon on the top bar", 750, 2275, COIN_GOLD, tolerance=60)
        check("screens: the coin total is written in gold", sum(
            1 for x in range(830, 880, 2) for y in range(2255, 2295, 2) if close_to(colour(wave, x, y, 0), COIN_GOLD, 40)) > 8)
        check("screens: the wave pill reads in white", white_share(wave, w, h, 450, 2255, 610, 2295) > 0.08)
        shows(wave, "the wave track's first segment under the top bar", 150, TRACK_Y, WAVE_SEGMENT, tolerance=30, r=1)
        check("screens: the wave track's text reads in white", white_share(wave, w, h, 830, 2170, 960, 2200) > 0.08)
        check_game_scene(wave, w, h, "screens: after the fight button", 3.0)
        got = colour(wave, 960, 60)
        check("screens: the bottom panel has slid out of view", not close_to(got, FIGHT_RED, 40), f"saw {tuple(round(c) for c in got)}")
        shows(wave, "the top bar stays in the wave", 420, 2232, HUD_BAR)

        # The developer console's experience gift raises the experience level: a card offer opens.
        key("F1")
        press(540, 1035)
        key("F1")
        time.sleep(1.3)
        offer = game.screenshot(os.path.join(SCRATCH, "hud-offer.png"))
        def shaded(vx, vy):
            """The level at a point as the offer's shade leaves it."""
            return tuple(c * (1 - SHADE_ALPHA) + s * SHADE_ALPHA for c, s in zip(colour(wave, vx, vy, 4), SHADE))

        for i, x in enumerate(CARD_X):
            got, under = colour(offer, x, CARD_PAGE_Y, 4), shaded(x, CARD_PAGE_Y)
            check(f"screens: card {i + 1} of the offer is shown", not close_to(got, under, 30),
                  f"saw {tuple(map(round, got))}, the shaded level is {tuple(map(round, under))}")
        dim, lit = colour(offer, 540, 500, 4), colour(wave, 540, 500, 4)
        check("screens: a shade darkens the level behind the offer", sum(dim) < sum(lit) * 0.5, f"{dim} over {lit}")
        check("screens: the offer's title reads in gold", sum(
            1 for x in range(360, 720, 4) for y in range(1770, 1830, 4) if close_to(colour(offer, x, y, 0), COIN_GOLD, 40)) > 20)
        shows(offer, "the experience bar has filled part of the way", 160, 2275, tuple(round(c * 0.31) for c in XP_FILL), tolerance=20)

        press(540, CARD_Y)
        time.sleep(0.35)
        picked = game.screenshot(os.path.join(SCRATCH, "hud-picked.png"))
        for i in (0, 2):
            got = colour(picked, CARD_X[i], CARD_PAGE_Y, 4)
            check(f"screens: the pick sends card {i + 1} away, baring the offer's board", close_to(got, CARD, 20),
                  f"saw {tuple(map(round, got))}, the board is {CARD}")
        got, under = colour(picked, 540, CARD_PAGE_Y, 4), shaded(540, CARD_PAGE_Y)
        check("screens: the chosen card stays in the middle", not close_to(got, under, 30),
              f"saw {tuple(map(round, got))}, the shaded level is {tuple(map(round, under))}")
        time.sleep(1.2)
        closed = game.screenshot(os.path.join(SCRATCH, "hud-closed.png"))
        got, want = colour(closed, 540, 500, 4), colour(wave, 540, 500, 4)
        check("screens: the offer closes about a second after the pick", close_to(got, want, 30), f"saw {got}, wanted {want}")
        shows(closed, "the experience bar keeps its fill", 160, 2275, XP_FILL, tolerance=30)
        check("screens: the game logs no error", "[error]" not in game.log(), game.log()[-800:])
        code = game.close_like_window_manager()
        check("closing the game scene with its screens exits 0", code == 0, f"exit code {code}")
    finally:
        game.finish()


# The life displays, as their builders colour them.
ENEMY_RED = (235, 64, 56)
ALLY_BAR = (77, 158, 255)
# The digits of the castle's life on its panel, low on the wall between the gates (world x0, y0, x1, y1).
CASTLE_NUMBER = (-0.2, 3.7, 0.75, 4.0)


def bar_rects(rows, w, colour, y0, y1):
    """Filled rectangles of a colour, 10 or more pixels wide and 4 to 8 tall, with none of it just above or below."""
    runs = set()
    for y in range(y0, y1):
        x = 0
        while x < w:
            if close_to(rows[y][x], colour, 30):
                start = x
                while x < w and close_to(rows[y][x], colour, 30):
                    x += 1
                if x - start >= 10:
                    runs.add((y, start, x - start))
            else:
                x += 1

    def bare(y, start, n):
        return sum(1 for x in range(start, start + n) if close_to(rows[y][x], colour, 30)) < n / 4

    found = []
    for y, start, n in runs:
        k = 1
        while (y + k, start, n) in runs:
            k += 1
        if 4 <= k <= 8 and bare(y - 1, start, n) and bare(y + k, start, n):
            found.append((y, start, n, k))
    return found


def combat_run(disp):
    print("a wave fought: the enemies come, strike the castle and meet the fighters, with their life displays; it ends, a card is picked, the merge step shows")
    env = dict(os.environ, DISPLAY=disp)
    game = Game(disp, env, "combat", scene="GameScene")
    try:
        w, h = game.size()

        def at(x, y, camera_y=0.0):
            return tuple(map(round, game_to_window(x, y, w, h, camera_y)))

        time.sleep(1.2)
        player = TutorialPlayer(game, w, h)
        player.first_steps()
        player.fight(settle=1.0)  # the camera has risen; the first enemies are on their way
        # The castle's life number, on its panel between the gates.
        (nx0, ny0), (nx1, ny1) = at(CASTLE_NUMBER[0], CASTLE_NUMBER[3], 3.0), at(CASTLE_NUMBER[2], CASTLE_NUMBER[1], 3.0)

        def number(rows):
            return [min(rows[y][x]) > 225 for y in range(ny0, ny1) for x in range(nx0, nx1)]

        first = game.screenshot(os.path.join(SCRATCH, "combat-start.png"))
        full = number(first)
        check("combat: the castle's life is written on its panel", sum(full) > 20, f"{sum(full)} white pixels")
        time.sleep(1.2)
        rows = game.screenshot(os.path.join(SCRATCH, "combat-arrival.png"))
        # The field between the top bar and the castle's roofs holds only grass until the enemies come.
        (fx0, fy0), (fx1, fy1) = at(-4.1, 10.4, 3.0), at(4.1, 7.8, 3.0)
        red = sum(1 for y in range(fy0, fy1) for x in range(fx0, fx1) if close_to(rows[y][x], ENEMY_RED, 30))
        check("combat: enemies walk onto the field above the castle", red > 100, f"{red} pixels of their red")

        struck, bar, deadline, shot = False, None, time.time() + 30, 0
        while time.time() < deadline and not (struck and bar):
            rows = game.screenshot(os.path.join(SCRATCH, f"combat-{shot:02d}.png"))
            shot += 1
            struck = struck or sum(a != b for a, b in zip(number(rows), full)) > 10
            # Over the units from the roofs down to the gates.
            span = sorted((at(0, 8.2, 3.0)[1], at(0, 3.5, 3.0)[1]))
            bar = bar or next(iter(bar_rects(rows, w, ALLY_BAR, *span) + bar_rects(rows, w, ENEMY_RED, *span)), None)
            time.sleep(0.2)
        check("combat: the castle's number falls as the enemies strike it", struck)
        check("combat: a unit's life bar shows over it when it is hit", bar is not None, f"no bar in {shot} screenshots")

        # The swordsmen kill both raiders: the wave ends, its experience brings a card offer over the next Build.
        def offered(rows):
            return sum(1 for x in range(360, 720, 4) for y in range(1770, 1830, 4)
                       if close_to(patch_average(rows, *viewport_to_window(x, y, w, h), r=0), COIN_GOLD, 40)) > 20

        rows, deadline = None, time.time() + 45
        while time.time() < deadline:
            rows = game.screenshot(os.path.join(SCRATCH, "combat-end.png"))
            if offered(rows):
                break
            time.sleep(0.5)
        check("combat: the wave ends when its enemies are dead, and a card offer opens", rows is not None and offered(rows))
        time.sleep(1.1)  # the offer's cards take no pick in their first second
        x, y = viewport_to_window(540, CARD_Y, w, h)
        game.drag([(x, y), (x + 1, y)])
        time.sleep(2.0)  # the pick plays and the panel closes
        rows = game.screenshot(os.path.join(SCRATCH, "combat-merge-step.png"))
        check_game_scene(rows, w, h, "combat: Build again, under the tutorial's merge step", 0.0, cover=True)
        got = patch_average(rows, *map(round, game_to_window(*TUT_FIGHTER, w, h)), r=6)
        dim = patch_average(rows, *map(round, game_to_window(0.0, -2.4, w, h)), r=6)
        check("combat: the merge step's hole shows the placed Fighter undimmed", sum(got) > 1.8 * sum(dim),
              f"saw {tuple(round(c) for c in got)}, the dimmed grass {tuple(round(c) for c in dim)}")
        for i, x in enumerate(SLOT_X):
            got = patch_average(rows, *map(round, game_to_window(x - 0.4, SLOT_Y, w, h)))
            # The next Fighter waits in the middle slot, under the second hole.
            tray, tolerance = (TRAY, 30) if i == 1 else (covered(TRAY), 12)
            check(f"combat: slot {i} {'shows through a round hole' if i == 1 else 'lies under the cover'} at the merge step",
                  close_to(got, tray, tolerance), f"saw {tuple(map(round, got))}, wanted {tuple(map(round, tray))}")
        count = hand_pixels(rows, w, h, -1.0, -8.3, 2.5, -4.5)
        check("combat: the hand points from the middle slot to the Fighter", count > 400, f"{count} yellow pixels")
        check("combat: the merge step's message is written above the field", white_share(rows, w, h, 60, 1750, 1020, 1870) > 0.05)
        check("combat: the game logs no error", "[error]" not in game.log(), game.log()[-800:])
        code = game.close_like_window_manager()
        check("closing the game scene after its first wave exits 0", code == 0, f"exit code {code}")
    finally:
        game.finish()


# The modal panels over the tutorial, a card offer and each other, as their builders lay them out.
CONSOLE_GOLD, CONSOLE_XP = (540, 1125), (540, 1035)  # rows of the developer options
CARD_REROLL, CARD_CONTINUE = (305, 820), (775, 820)
CARD_ART_Y, PARCHMENT = 1333, (1044, 1186)  # the card's picture, and its parchment's bottom and top
WON_HOME = (295, 705)
GAME_SETTINGS = (1005, 2279)  # the top bar's settings button in a level
FIGHT_FACE = (410, 20, 1020, 180)  # viewport box of the FIGHT button's face
SLOT_CANVAS = [(round(VIEW_W / 2 + x * GAME_UNIT), round(VIEW_H / 2 + SLOT_Y * GAME_UNIT)) for x in SLOT_X]


def shaded(colour):
    """A colour as a modal panel's shade leaves it."""
    return tuple(c * (1 - SHADE_ALPHA) + k * SHADE_ALPHA for c, k in zip(colour, SHADE))


def hat_pixels(rows, w, h, vx, vy, half=110):
    """The swordsman's dark bearskin on a card's picture: it marks a swordsmen card (the longest texts)."""
    (x0, y0), (x1, y1) = viewport_to_window(vx - half, vy + half, w, h), viewport_to_window(vx + half, vy - half, w, h)
    return sum(1 for y in range(y0, y1) for x in range(x0, x1)
               if 40 <= rows[y][x][0] <= 110 and rows[y][x][1] < 60 and 50 <= rows[y][x][2] <= 130)


def ink(rows, w, h, x0, y0, x1, y1):
    """Pixels of the cards' dark brown writing (and its blend into the parchment) in a viewport box."""
    (wx0, wy0), (wx1, wy1) = viewport_to_window(x0, y1, w, h), viewport_to_window(x1, y0, w, h)
    return sum(1 for y in range(wy0, wy1) for x in range(wx0, wx1)
               if max(rows[y][x]) < 170 and rows[y][x][0] > rows[y][x][2] + 12 and rows[y][x][1] > rows[y][x][2])


def rune_pixels(rows, w, h, x0, y0, x1, y1):
    """Pixels of the rune stones' blue-grey in a viewport box."""
    (wx0, wy0), (wx1, wy1) = viewport_to_window(x0, y1, w, h), viewport_to_window(x1, y0, w, h)
    return sum(1 for y in range(wy0, wy1) for x in range(wx0, wx1)
               if 105 <= rows[y][x][0] <= 180 and rows[y][x][2] > rows[y][x][0] + 15 and rows[y][x][2] > 140)


def layering_run(disp):
    print("panels over each other: the tutorial's holes fitted to trays and FIGHT, the card offer over the tutorial, "
          "the longest card text, the won screen over an open offer and its reward flight")
    env = dict(os.environ, DISPLAY=disp)
    game = Game(disp, env, "layers", scene="GameScene", extra=["--dev"])
    try:
        w, h = game.size()

        def colour(rows, vx, vy, r=1):
            return patch_average(rows, *viewport_to_window(vx, vy, w, h), r=r)

        press, key = game.press, game.key

        def console(row):
            key("F1")
            press(*row)
            key("F1")

        def dimmed(rows, vx, vy):
            return max(colour(rows, vx, vy)) <= 85  # whatever lies there, under the tutorial's cover

        time.sleep(1.2)
        player = TutorialPlayer(game, w, h)
        # The first step: the round hole over the third tray used to overlap FIGHT's top.
        rows = game.screenshot(os.path.join(SCRATCH, "layers-tray-hole.png"))
        sx, sy = SLOT_CANVAS[2]
        check("layers: the third tray's hole leaves FIGHT under the cover, just below it", dimmed(rows, sx, FIGHT_FACE[3] - 8),
              f"saw {tuple(map(round, colour(rows, sx, FIGHT_FACE[3] - 8)))}")
        check("layers: the third tray's hole shows the tray down to its bottom edge", not dimmed(rows, sx, sy - 72),
              f"saw {tuple(map(round, colour(rows, sx, sy - 72)))}")
        check("layers: the tray's hole is rounded: the box corner beyond the tray stays covered", dimmed(rows, sx - 90, sy + 83))

        # The Barracks picked up from its tray: the info panel names it as the game does everywhere.
        x, y = player.at(SLOT_X[2], SLOT_Y)
        gx, gy = player.at(TUT_FIGHTER[0], TUT_FIGHTER[1] - CARRY)
        game.xdotool("mousemove", "--window", game.window.id, x, y)
        time.sleep(0.15)
        game.xdotool("mousedown", 1)
        time.sleep(0.15)
        game.xdotool("mousemove", "--window", game.window.id, (x + gx) // 2, (y + gy) // 2)
        time.sleep(0.35)
        rows = game.screenshot(os.path.join(SCRATCH, "layers-info-barracks.png"))
        check("layers: the info panel opens over the cover at the pick-up", close_to(colour(rows, 1010, 1912), PANEL_LIGHT, 20),
              f"saw {tuple(map(round, colour(rows, 1010, 1912)))}")
        name, text = ink(rows, w, h, 300, 2070, 1000, 2120), ink(rows, w, h, 300, 1910, 1000, 2050)
        check("layers: the info panel writes the building's name over its text", name > 60 and text > 150, f"{name} and {text} dark pixels")
        game.xdotool("mousemove", "--window", game.window.id, gx, gy)
        time.sleep(0.15)
        game.xdotool("mouseup", 1)
        time.sleep(0.8)  # the next step's holes have shrunk, its message has popped

        # The card offer during the tutorial: nothing of the overlay shows through it.
        console(CONSOLE_XP)
        time.sleep(1.3)
        rows = game.screenshot(os.path.join(SCRATCH, "layers-offer-over-tutorial.png"))
        check("layers: the offer's board is opaque", close_to(colour(rows, 365, 1250, 2), CARD, 8), f"saw {tuple(map(round, colour(rows, 365, 1250, 2)))}")
        for side, (x0, x1) in (("left", (60, 200)), ("right", (880, 1020))):
            band = [colour(rows, bx, by, 0) for bx in range(x0, x1, 6) for by in range(1770, 1850, 6)]
            stray = sum(1 for p in band if not close_to(p, CARD, 10))
            check(f"layers: no tutorial message runs through the offer's title ({side} of it)", stray == 0, f"{stray} of {len(band)} points differ")
        grass = tuple(map(round, shaded((133, 192, 74))))
        got = patch_average(rows, *map(round, game_to_window(-2, -5.4, w, h)))
        check("layers: under the offer the field is dimmed by its shade alone, not by the tutorial's cover too", close_to(got, grass, 12),
              f"saw {tuple(map(round, got))}, wanted {grass}")
        # The step's second hole lies over the first tray: under the offer it looks as dim as the empty third tray.
        frames = [colour(rows, SLOT_CANVAS[i][0] - 74, SLOT_CANVAS[i][1], 1) for i in (0, 2)]
        check("layers: the tutorial's holes do not show through the offer's shade (the trays' frames look alike)",
              close_to(frames[0], frames[1], 10), f"{[tuple(map(round, f)) for f in frames]}")

        # Continue closes the offer; the tutorial goes on to its fight step.
        press(*CARD_CONTINUE)
        time.sleep(0.5)
        player.place(0, TUT_IRON)
        player.place(1, TUT_ARCHER)
        player.road(TUT_IRON, (-1.0, -4.4), (0.0, -4.4), TUT_FIGHTER)
        rows = game.screenshot(os.path.join(SCRATCH, "layers-fight-step.png"))
        fx0, fy0, fx1, fy1 = FIGHT_FACE
        for what, (vx, vy) in (("left end", (fx0 + 30, 60)), ("right end", (fx1 - 30, 60)), ("middle", (715, 60)),
                               ("bottom-left corner", (fx0 + 15, fy0 + 15)), ("top-right corner", (fx1 - 15, fy1 - 15))):
            got = colour(rows, vx, vy)
            check(f"layers: the fight step's hole shows FIGHT's {what} undimmed", close_to(got, FIGHT_RED, 40), f"saw {tuple(map(round, got))}")
        for what, (vx, vy) in (("right of FIGHT, to the window's edge", (1064, 100)), ("left of FIGHT", (375, 100)),
                               ("over the middle tray", (SLOT_CANVAS[1][0], fy1 + 20)), ("between FIGHT and the trays", (715, fy1 + 20))):
            check(f"layers: the fight step's hole leaves the cover {what}", dimmed(rows, vx, vy), f"saw {tuple(map(round, colour(rows, vx, vy)))}")
        check("layers: the fight step's message is written over the trays", white_share(rows, w, h, 60, 250, 1020, 370) > 0.03)

        # The settings panel over the fight step: an opaque card, the tutorial hidden; the game is not paused.
        press(*GAME_SETTINGS)
        time.sleep(0.3)
        rows = game.screenshot(os.path.join(SCRATCH, "layers-settings-over-tutorial.png"))
        check("layers: the settings card is opaque over the tutorial", close_to(colour(rows, 160, 1300, 2), CARD, 8),
              f"saw {tuple(map(round, colour(rows, 160, 1300, 2)))}")
        check("layers: the fight step's message does not show through the settings' shade", white_share(rows, w, h, 60, 250, 1020, 370) < 0.002)
        got = colour(rows, 960, 60)
        check("layers: FIGHT lies under the settings' shade like the rest, its hole gone", close_to(got, shaded(FIGHT_RED), 14),
              f"saw {tuple(map(round, got))}, wanted {tuple(map(round, shaded(FIGHT_RED)))}")
        press(540, 800)  # Continue
        time.sleep(0.3)
        rows = game.screenshot(os.path.join(SCRATCH, "layers-settings-closed.png"))
        check("layers: closing the settings brings the fight step back as it was", close_to(colour(rows, 960, 60), FIGHT_RED, 40)
              and white_share(rows, w, h, 60, 250, 1020, 370) > 0.03)

        # A card panel with the longest text: redraws until a swordsmen card is offered.
        console(CONSOLE_XP)
        time.sleep(1.3)
        console(CONSOLE_GOLD)
        found, rows = None, None
        for attempt in range(16):
            rows = game.screenshot(os.path.join(SCRATCH, "layers-longest-card.png"))
            found = next((i for i, cx in enumerate(CARD_X) if hat_pixels(rows, w, h, cx, CARD_ART_Y) > 300), None)
            if found is not None:
                break
            press(*CARD_REROLL)
            time.sleep(0.6)
        check("layers: a swordsmen card (the longest texts) is offered within 16 draws", found is not None)
        if found is not None:
            cx, (bottom, top) = CARD_X[found], PARCHMENT
            inside = ink(rows, w, h, cx - 120, bottom + 6, cx + 120, top - 6)
            above, below = ink(rows, w, h, cx - 150, top + 2, cx + 150, top + 26), ink(rows, w, h, cx - 150, bottom - 26, cx + 150, bottom - 2)
            check("layers: the swordsmen card's text is written on its parchment", inside > 150, f"{inside} dark pixels")
            check("layers: none of the swordsmen card's text spills above or below its parchment", above < 6 and below < 6,
                  f"{above} dark pixels above, {below} below")

        # The won screen over the offer that is still open: it hides the offer entirely.
        key("F2")
        time.sleep(2.0 + 1.7)  # the won screen opens 2 s after the win; its intro takes 1.5 s
        rows = game.screenshot(os.path.join(SCRATCH, "layers-won-over-offer.png"))
        for what, (vx, vy) in (("first card", (120, 1300)), ("Reroll button", (305, 860))):
            got = colour(rows, vx, vy, 2)
            check(f"layers: the won screen's opaque board hides the offer's {what}", close_to(got, CARD, 8), f"saw {tuple(map(round, got))}")
        got = colour(rows, 540, 1905, 2)
        check("layers: above the won board the offer's board does not show", not close_to(got, shaded(CARD), 10) and not close_to(got, CARD, 20),
              f"saw {tuple(map(round, got))}")
        got = patch_average(rows, *map(round, game_to_window(-2, -5.4, w, h)))
        check("layers: under the won screen the field lies under one shade only", close_to(got, grass, 12), f"saw {tuple(map(round, got))}, wanted {grass}")
        check("layers: the won screen's title reads in gold", gold_share(rows, w, h, 200, 1700, 880, 1860) > 0.05)
        check("layers: the won screen's continue label is written", white_share(rows, w, h, 150, 850, 930, 910) > 0.05)

        # Home credits the reward: the rune stones fly from the continue label to the player's total.
        before = rune_pixels(rows, w, h, 320, 900, 1000, 1370)
        press(*WON_HOME)  # released 0.3 s before the press returns
        rows = game.screenshot(os.path.join(SCRATCH, "layers-reward-flight.png"))
        flying = rune_pixels(rows, w, h, 320, 900, 1000, 1370)
        check("layers: Home sends the rune stones flying to their label", flying > before + 150, f"{before} before, {flying} in flight")
        check("layers: the game stays on the won screen while they fly", close_to(colour(rows, 120, 1300, 2), CARD, 8))
        # The menu's title shows in gold once the menu is there (a second before level 2's gift pops up over it).
        menu, deadline = False, time.time() + 4
        while not menu and time.time() < deadline:
            rows = game.screenshot(os.path.join(SCRATCH, "layers-home-menu.png"))
            menu = gold_share(rows, w, h, 290, 1910, 790, 2010) > 0.1
            time.sleep(0.1)
        check("layers: Home reaches the main menu once the rune stones have flown", menu)
        check("layers: the run logs no error", "[error]" not in game.log(), game.log()[-800:])
        code = game.close_like_window_manager()
        check("closing the game after the layered screens exits 0", code == 0, f"exit code {code}")
        with open(os.path.join(game.data, "preferences.json")) as f:
            basic = json.loads(json.load(f)["entries"]["PlayerBasicData"]["value"])
        check("layers: Home credited the level's 50 rune stones once", basic["RuneStone"] == 50, f"{basic}")
    finally:
        game.finish()


# The castle as its builder lays it out, in world units: the castle line (the castle's y + 0.75),
# where enemies stop, is the outer parapet's top; nothing of the castle rises above it. Its
# gates' arches top out under the curtain wall, whose upper part is drawn over the units.
CASTLE_LINE = 5.8
GATE_X, DOOR_Y, KEYSTONE_Y = (-1.8, 1.8), 3.87, 4.55
ENEMY_BASE = (248, 49, 47)   # the red base an enemy stands on
ALLY_BASE = (76, 192, 242)   # the blue base a fighter stands on


def is_grass(p):
    return p[1] > p[0] + 30 and p[1] > p[2] + 40


def is_enemy_number(p):
    """The red of an enemy's damage number at full strength (an enemy's own reds are darker or paler)."""
    return p[0] >= 253 and 68 <= p[1] <= 86 and abs(p[1] - p[2]) <= 3


def is_stone(p):
    """The castle's lilac-grey stone, in light or shade."""
    return max(p) - min(p) < 40 and 100 < p[0] < 230 and p[2] >= p[1]


def battle_run(disp):
    print("a fight at the walls: the field above the castle line is open, enemies stop at the parapet, fighters pass under "
          "the gates, castle and enemy hits read; then a merge preview allowed and one refused")
    env = dict(os.environ, DISPLAY=disp)
    game = Game(disp, env, "battle", scene="GameScene")
    try:
        w, h = game.size()

        def at(x, y, camera_y=3.0):
            return tuple(map(round, game_to_window(x, y, w, h, camera_y)))

        def pixels(rows, x0, y0, x1, y1, camera_y=3.0):
            (wx0, wy0), (wx1, wy1) = at(x0, y1, camera_y), at(x1, y0, camera_y)
            return [(x, y, rows[y][x]) for y in range(max(0, wy0), min(h, wy1)) for x in range(max(0, wx0), min(w, wx1))]

        def count(rows, box, test, camera_y=3.0):
            return sum(1 for _, _, p in pixels(rows, *box, camera_y) if test(p))

        def ringed(rows, box, test):
            """Pixels that pass test, and the share of them with a near-black outline pixel within 5 pixels."""
            found = [(x, y) for x, y, p in pixels(rows, *box) if test(p)]
            dark = sum(1 for x, y in found if any(max(rows[j][i]) < 50 for j in range(max(0, y - 5), min(h, y + 6))
                                                  for i in range(max(0, x - 5), min(w, x + 6))))
            return len(found), dark / max(1, len(found))

        time.sleep(1.2)
        player = TutorialPlayer(game, w, h)
        player.first_steps()
        player.fight(settle=1.0)
        rows = game.screenshot(os.path.join(SCRATCH, "battle-field.png"))
        open_field = sum(1 for x in range(-36, 37, 3) if is_grass(patch_average(rows, *at(x / 10, CASTLE_LINE + 0.12), r=1)))
        walled = sum(1 for x in range(-40, 41, 4) if not is_grass(patch_average(rows, *at(x / 10, CASTLE_LINE - 0.45), r=1)))
        check("battle: just above the castle line the field is open grass all across", open_field >= 24, f"{open_field} of 25 places")
        check("battle: just under it the castle's wall runs all across", walled == 21, f"{walled} of 21 places")
        stone = count(rows, (-4.1, CASTLE_LINE + 0.1, 4.1, 8.0), is_stone)
        roofs = count(rows, (-4.1, CASTLE_LINE + 0.1, 4.1, 8.0), lambda p: close_to(p, ENEMY_BASE, 20))
        check("battle: nothing of the castle rises above the castle line (no stone, no roof)", stone < 15 and roofs < 15, f"{stone} stone, {roofs} red pixels")
        panel = count(rows, CASTLE_NUMBER, lambda p: min(p) > 225)

        keystone = [patch_average(rows, *at(x, KEYSTONE_Y), r=1) for x in GATE_X]
        shots = {}
        checks = {"gate": [], "castle": [], "enemy": []}
        deadline, i = time.time() + 40, 0
        while time.time() < deadline and len(shots) < 4:
            rows = game.screenshot(os.path.join(SCRATCH, "battle-now.png"))
            i += 1
            # Enemies at the wall stand on the field just above the parapet, the fighters with them.
            red = count(rows, (-4.1, CASTLE_LINE - 0.05, 4.1, CASTLE_LINE + 0.6), lambda p: close_to(p, ENEMY_BASE, 20))
            blue = count(rows, (-4.1, CASTLE_LINE - 0.6, 4.1, CASTLE_LINE + 1.0), lambda p: close_to(p, ALLY_BASE, 25))
            if "walls" not in shots and red > 60 and blue > 40:
                shots["walls"] = rows
                on_castle = count(rows, (-4.1, 4.7, -1.45, CASTLE_LINE - 0.1), lambda p: close_to(p, ENEMY_BASE, 20)) \
                    + count(rows, (1.45, 4.7, 4.1, CASTLE_LINE - 0.1), lambda p: close_to(p, ENEMY_BASE, 20))
                checks["walls"] = [("enemies stand on the field at the parapet, not on the castle", on_castle < 10, f"{on_castle} red pixels on the castle")]
            # A fighter in a gate's passage shows its feet in the opening, its head gone under the wall top.
            for g, x in enumerate(GATE_X):
                inside = count(rows, (x - 0.6, DOOR_Y - 0.15, x + 0.6, DOOR_Y + 0.45), lambda p: close_to(p, ALLY_BASE, 25))
                if inside > 25:
                    got = patch_average(rows, *at(x, KEYSTONE_Y), r=1)
                    checks["gate"].append((close_to(got, keystone[g], 20), got))
                    shots.setdefault("gate", rows)
            # A castle hit: its white number over the keep, outlined, well above the panel, which still reads.
            if "castle" not in shots:
                n, share = ringed(rows, (-0.5, 4.85, 0.9, 5.9), lambda p: min(p) > 225)
                if n > 20:
                    shots["castle"] = rows
                    left = count(rows, CASTLE_NUMBER, lambda p: min(p) > 225)
                    checks["castle"] = [("a castle hit's white number shows over the keep with a dark outline", share > 0.9, f"{share:.2f} of {n}"),
                                        ("the life panel under it still reads its number", 0.6 * panel < left < 1.6 * panel, f"{left} white pixels, {panel} at first")]
            # An enemy hit: its red number outlined in near-black over the red enemy.
            if "enemy" not in shots:
                n, share = ringed(rows, (-4.1, CASTLE_LINE, 4.1, 8.5), is_enemy_number)
                if n > 20:
                    shots["enemy"] = rows
                    checks["enemy"] = [("an enemy hit's red number is ringed in near-black", share > 0.9, f"{share:.2f} of {n}")]
            time.sleep(0.15)
        for name, rows in shots.items():
            write_png(os.path.join(SCRATCH, f"battle-{name}.png"), w, h, rows)
        check("battle: enemies reach the wall and fighters meet them there", "walls" in shots, f"{i} screenshots")
        for what, ok, detail in checks.get("walls", []) + checks["castle"] + checks["enemy"]:
            check(f"battle: {what}", ok, detail)
        check("battle: a castle hit is seen", "castle" in shots)
        check("battle: an enemy hit is seen", "enemy" in shots)
        check("battle: a fighter is seen in a gate's passage", checks["gate"], f"{i} screenshots")
        hidden = [got for ok, got in checks["gate"] if not ok]
        check("battle: a fighter in a gate passes under the arch's keystone, which stays drawn over it", not hidden,
              f"the keystone looked {hidden[:3]}, not {keystone}")

        # The wave ends and its card offer is picked; the merge step offers a second Fighter.
        deadline = time.time() + 45
        while time.time() < deadline and gold_share(game.screenshot(os.path.join(SCRATCH, "battle-now.png")), w, h, 360, 1770, 720, 1830) < 0.05:
            time.sleep(0.5)
        time.sleep(1.1)
        x, y = viewport_to_window(540, CARD_Y, w, h)
        game.drag([(x, y), (x + 1, y)])
        time.sleep(2.0)
        os.remove(os.path.join(SCRATCH, "battle-now.png"))

        def cell_tint(rows, cell):
            """The mean colour of a cell's top corners, beside the building that stands on it."""
            px = [patch_average(rows, *map(round, game_to_window(cell[0] + dx, cell[1] + 0.38, w, h)), r=1) for dx in (-0.38, 0.38)]
            return tuple(sum(p[k] for p in px) / 2 for k in range(3))

        # Held over the placed Fighter (a merge) and over the Archer (none): allowed, then refused.
        start = player.at(SLOT_X[1], SLOT_Y)
        game.xdotool("mousemove", "--window", game.window.id, *start)
        time.sleep(0.15)
        game.xdotool("mousedown", 1)
        time.sleep(0.15)  # a press and a move in one frame would be one touch-down at the moved place
        previews = {}
        for name, cell in (("valid", TUT_FIGHTER), ("refused", TUT_ARCHER)):
            for point in (player.at((SLOT_X[1] + cell[0]) / 2, SLOT_Y + 0.75), player.at(cell[0], cell[1] - CARRY)):
                game.xdotool("mousemove", "--window", game.window.id, *point)
                time.sleep(0.2)
            time.sleep(0.3)
            previews[name] = (cell, game.screenshot(os.path.join(SCRATCH, f"battle-merge-{name}.png")))
        game.xdotool("mousemove", "--window", game.window.id, *player.at(TUT_FIGHTER[0], TUT_FIGHTER[1] - CARRY))
        time.sleep(0.2)
        game.xdotool("mouseup", 1)
        time.sleep(0.6)
        (cell, rows) = previews["valid"]
        got = cell_tint(rows, cell)
        # The allowed highlight is a pale green, bluer than the grass; the hole of the tutorial's step shows it undimmed.
        check("merge preview: over an equal building its cell reads allowed, in pale green", got[1] > got[0] + 30 and got[2] > got[0] + 5,
              f"saw {tuple(map(round, got))}")
        (cell, rows) = previews["refused"]
        got = cell_tint(rows, cell)
        check("merge preview: over another kind its cell reads refused, in red (dimmed by the tutorial's cover)",
              got[0] > got[1] + 25 and got[0] > got[2] + 25, f"saw {tuple(map(round, got))}")
        check("battle: the game logs no error", "[error]" not in game.log(), game.log()[-800:])
        code = game.close_like_window_manager()
        check("closing the game scene after the battle exits 0", code == 0, f"exit code {code}")
    finally:
        game.finish()


def keep_screenshots():
    """Copies the run's screenshots to SHOTS (emptied first, so it holds this run's only)."""
    shutil.rmtree(SHOTS, ignore_errors=True)
    os.makedirs(SHOTS, exist_ok=True)
    count = 0
    for name in sorted(os.listdir(SCRATCH)):
        if name.endswith(".png"):
            shutil.copy2(os.path.join(SCRATCH, name), os.path.join(SHOTS, name))
            count += 1
    print(f"window test screenshots ({count}) kept in {SHOTS}")


def main():
    started = time.time()
    xvfb = None
    try:
        no_display_runs()
        xvfb, disp = start_xvfb()
        sound_run(disp)
        process_run(disp)
        resized_silent_run(disp)
        startup_run(disp)
        menu_run(disp)
        game_scene_run(disp)
        gestures_run(disp)
        hud_run(disp)
        combat_run(disp)
        layering_run(disp)
        battle_run(disp)
    except Exception as e:  # a run that could not go on is one failure, with its reason
        check("window test run", False, f"{type(e).__name__}: {e}")
    finally:
        if xvfb:
            xvfb.send_signal(signal.SIGTERM)
            xvfb.wait()
        keep_screenshots()
        if KEEP:
            print(f"kept {SCRATCH}")
        else:
            shutil.rmtree(SCRATCH, ignore_errors=True)
    passed = sum(1 for _, ok in results if ok)
    failed = len(results) - passed
    print(f"window tests took {time.time() - started:.1f} s")
    print(f"window: {passed} passed, {failed} failed")
    return 1 if failed else 0


if __name__ == "__main__":
    sys.exit(main())
