#!/usr/bin/env python3
"""The services check, run by hand after a Release build: the headless autoplay against loopback servers.

1. A remote configuration that changes the level order (so the first level pays another reward) is applied.
2. With the remote-config server down, or accepting the connection and never answering, the races still finish and
   the first race starts no later than 10 s after the process starts.
3. A plain run leaves one JSON-lines file per network in DATA/analytics.
4. With --analytics-url at a recording server, every event of a run killed in the middle and of the run after it
   arrives exactly once.

usage: tests/Services/services_check.py [APP_DLL]
One line per check; the exit code is non-zero when one fails.
"""
import http.server
import json
import os
import shutil
import signal
import socket
import subprocess
import sys
import tempfile
import threading
import time

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
APP = sys.argv[1] if len(sys.argv) > 1 else os.path.join(ROOT, "src/App/bin/Release/net10.0/RedlineCanyon.dll")
LIMIT_SECONDS = 10.0
NETWORKS = ["facebook", "appmetrica", "firebase", "appsflyer", "amplitude"]
LEVEL_ORDER = [
    {"level_id": "forest_04", "repeat_level": False, "sublevel_ids": ["forest_04"]},
    {"level_id": "forest_03", "repeat_level": False, "sublevel_ids": ["forest_03"]},
    {"level_id": "forest_02", "repeat_level": True, "sublevel_ids": ["forest_02"]},
]
REWARDS = {"forest_04": 160, "forest_03": 140, "forest_02": 120}


def free_port():
    with socket.socket() as probe:
        probe.bind(("127.0.0.1", 0))
        return probe.getsockname()[1]


class Server:
    """A loopback HTTP server with one behaviour: answer a body, never answer, or record POSTed JSON lines."""

    def __init__(self, mode, body=b""):
        self.records = []
        self.lock = threading.Lock()
        owner = self

        class Handler(http.server.BaseHTTPRequestHandler):
            def log_message(self, *args):
                pass

            def do_GET(self):
                if mode == "silent":
                    time.sleep(3600)
                    return
                self.send_response(200)
                self.send_header("Content-Length", str(len(body)))
                self.end_headers()
                self.wfile.write(body)

            def do_POST(self):
                data = self.rfile.read(int(self.headers.get("Content-Length", "0"))).decode("utf-8")
                with owner.lock:
                    owner.records.extend(json.loads(line) for line in data.split("\n") if line)
                self.send_response(204)
                self.end_headers()

        self.httpd = http.server.ThreadingHTTPServer(("127.0.0.1", 0), Handler)
        self.httpd.daemon_threads = True
        self.url = "http://127.0.0.1:%d/" % self.httpd.server_address[1]
        threading.Thread(target=self.httpd.serve_forever, daemon=True).start()

    def close(self):
        self.httpd.shutdown()


def run(args, data, kill_after_races=None):
    """Runs the app; returns (races, seconds to the first race start, log lines, exit code)."""
    start = time.monotonic()
    process = subprocess.Popen(["dotnet", APP, "--headless", "--autoplay", "--data-dir", data] + args,
                               stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True)
    races, lines, first_start = [], [], None
    for line in process.stdout:
        lines.append(line.rstrip("\n"))
        if first_start is None and "Race: level" in line:
            first_start = time.monotonic() - start
        if line.startswith("{\"level\""):
            races.append(json.loads(line))
            if kill_after_races is not None and len(races) >= kill_after_races:
                process.send_signal(signal.SIGKILL)
                break
    code = process.wait()
    return races, first_start, lines, code


def main():
    work = tempfile.mkdtemp(prefix="redline-services-check-")
    failed = 0

    def report(name, ok, detail):
        nonlocal failed
        failed += 0 if ok else 1
        print(json.dumps({"check": name, "ok": ok, "detail": detail}))

    try:
        # 1. The remote configuration changes the level order and with it the first level's reward.
        server = Server("answer", json.dumps({"levels_config_list": json.dumps(LEVEL_ORDER)}).encode())
        races, first, lines, code = run(["--levels", "3", "--remote-config", server.url + "config"], os.path.join(work, "remote"))
        server.close()
        ids = [r["levelId"] for r in races]
        paid = all(r["coins"] >= REWARDS[r["levelId"]] for r in races if r["levelId"] in REWARDS)
        report("remote config applied", code == 0 and ids == ["forest_04", "forest_03", "forest_02"] and paid,
               {"levels": ids, "coins": [r["coins"] for r in races], "firstRaceSeconds": first})

        # 2. Down, or silent: the races finish, the first within the limit.
        for name, url in [("down", "http://127.0.0.1:%d/config" % free_port()), ("silent", None)]:
            silent = Server("silent") if url is None else None
            races, first, lines, code = run(["--levels", "3", "--remote-config", url or silent.url + "config"], os.path.join(work, name))
            if silent:
                silent.close()
            timeout = any("remote_config_timeout" in l for l in lines)
            report("remote config " + name, code == 0 and len(races) == 3 and first is not None and first <= LIMIT_SECONDS and timeout,
                   {"races": len(races), "firstRaceSeconds": round(first or -1, 2), "levels": [r["levelId"] for r in races]})

        # 3. A plain run: one file per network in the network's form.
        data = os.path.join(work, "plain")
        races, first, lines, code = run(["--levels", "5"], data)
        folder = os.path.join(data, "analytics")
        files = sorted(os.listdir(folder)) if os.path.isdir(folder) else []
        counts = {n: sum(1 for _ in open(os.path.join(folder, n + ".jsonl"))) for n in NETWORKS if n + ".jsonl" in files}
        report("analytics files", code == 0 and all(n + ".jsonl" in files for n in NETWORKS), {"files": files, "lines": counts})

        # 4. Exactly once across a kill and a restart.
        data = os.path.join(work, "upload")
        recorder = Server("record")
        races1, _, _, _ = run(["--levels", "5", "--analytics-url", recorder.url + "events"], data, kill_after_races=2)
        races2, _, _, code = run(["--levels", "2", "--analytics-url", recorder.url + "events"], data)
        recorder.close()
        made = []
        for n in NETWORKS:
            path = os.path.join(data, "analytics", n + ".jsonl")
            if os.path.exists(path):
                for line in open(path):
                    try:
                        made.append(json.loads(line)["id"])
                    except ValueError:
                        pass
        received = [r["id"] for r in recorder.records]
        duplicates = len(received) - len(set(received))
        missing = len(set(made) - set(received))
        report("analytics exactly once across a kill", code == 0 and duplicates == 0 and missing == 0 and len(made) > 0,
               {"made": len(made), "received": len(received), "duplicates": duplicates, "missing": missing,
                "racesBeforeKill": len(races1), "racesAfter": len(races2)})
    finally:
        shutil.rmtree(work, ignore_errors=True)
    return 1 if failed else 0


if __name__ == "__main__":
    sys.exit(main())
